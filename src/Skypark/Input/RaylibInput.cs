using System.Numerics;
using Raylib_cs;
using Skypark.Platform.Core;
using Skypark.Rendering;

namespace Skypark.Input;

/// <summary>Reads raylib's keyboard, mouse and first gamepad into the engine's input once a frame.</summary>
internal static class RaylibInput
{
    private const float StickDeadZone = 0.18f;
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    private static readonly Dictionary<int, Key> ByRaylib = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);

    /// <summary>Raylib names the face buttons by side: the lower one is A, the right one B, the upper one Y.</summary>
    private static readonly (PadButton Button, GamepadButton Raylib)[] Pad =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
    ];

    public static void Read(InputState input, Letterbox box)
    {
        for (int i = 0; i < Keys.Length; i++) input.SetKey(Keys[i].Key, Raylib.IsKeyDown(Keys[i].Raylib));
        // Raylib queues every press, so a key tapped between two polls is not lost with its state.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (ByRaylib.TryGetValue(k, out var tapped)) input.TapKey(tapped);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0xFFFF) input.Type((char)c);

        // The edges too: a tap shorter than a frame leaves the button up at both polls.
        input.WheelDelta = Raylib.GetMouseWheelMove();
        var (pressed, released) = MouseButtonEdges.Take();
        input.SetPointer(box.ToCanvas(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left),
            pressed || Raylib.IsMouseButtonPressed(MouseButton.Left), released || Raylib.IsMouseButtonReleased(MouseButton.Left));

        if (Raylib.IsGamepadAvailable(0))
        {
            // The stick's y grows downwards; our vertical axis grows forwards.
            input.GamepadHorizontal = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            input.GamepadVertical = -DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.GamepadThrottle = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
            input.GamepadBrake = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
            for (int i = 0; i < Pad.Length; i++) input.SetPad(Pad[i].Button, Raylib.IsGamepadButtonDown(0, Pad[i].Raylib));
        }
        else
        {
            input.GamepadHorizontal = input.GamepadVertical = input.GamepadThrottle = input.GamepadBrake = 0;
            for (int i = 0; i < Pad.Length; i++) input.SetPad(Pad[i].Button, false);
        }
    }

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0 : Math.Clamp(v, -1, 1);

    /// <summary>Triggers rest at -1 and are pulled to 1.</summary>
    private static float Trigger(float v) => Math.Clamp((v + 1) / 2, 0, 1) is var t && t < 0.05f ? 0 : t;

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.D0; k <= Key.D9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.D0)));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        map.AddRange([
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
        ]);
        return map.ToArray();
    }
}
