/*
 * Supplies the five adverts the simulated ad networks serve and draws their pictures out of plain
 * UI shapes. Install hands the list and the view colours to the engine's simulation. Each advert
 * carries a drawing callback that takes an area and a flag for a small picture, and ends in
 * Vehicle or ParkingBay. Both first measure the area with Grid.For and then add named child
 * objects at cell coordinates, from the back of the picture to the front. Positions are stored as
 * fractions of the area, so a picture needs no redraw when its area is resized in proportion.
 */
using Skypark.Game.UI;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Ads;

/// <summary>
/// The adverts the simulated networks serve: the game's own vehicles and levels, in the game's colours,
/// with pictures built from the UI's shapes.
/// </summary>
public static class HouseAds
{
    private static readonly Color Road = Color.FromHex("2B2D42");
    private static readonly Color Glass = Color.FromHex("A8DADC");
    private static readonly Color Tyre = Color.FromHex("111827");
    private static readonly Sprite Ring = new("ring", SpriteShape.Ring);

    /// <summary>
    /// The callbacks run only when a picture is drawn, so building this list creates no scene
    /// objects. An advert's accent colour is also passed as its vehicle's paint, and the two should
    /// be changed together.
    /// </summary>
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("Skypark", "Park the delivery truck", "Six and a half metres of van, one bay. Can you back it in without a scratch?",
            "In the garage now", "Play now", Theme.BackgroundLight, Theme.Accent,
            (area, small) => Vehicle(area, small, Theme.Accent, VehicleShape.Truck)),
        new("Skypark", "Lift off over the traffic", "Hold to fly, watch the fuel gauge and land right in the bay.",
            "The Skylark is in the garage", "Try it", Color.FromHex("355C9A"), Theme.Secondary,
            (area, small) => Vehicle(area, small, Theme.Secondary, VehicleShape.Flyer)),
        new("Skypark", "Can you reach level 50?", "Fifty levels of ramps, raised decks and tight corners.",
            "Win a level to open the next", "Start driving", Theme.Background, Theme.Success, ParkingBay),
        new("Skypark", "Shift the weight, ride on two wheels", "Move the centre of mass and tip your car onto two wheels.",
            "Ride the plank on level 18", "Show me", Color.FromHex("3D2C5E"), Theme.Danger,
            (area, small) => Vehicle(area, small, Theme.Danger, VehicleShape.OnTwoWheels)),
        new("Skypark", "Eight vehicles, one garage", "Every parked level pays 2,000 coins. Buy the city bus next!",
            "Your garage is waiting", "Open garage", Theme.BackgroundLight, Theme.Coin,
            (area, small) => Vehicle(area, small, Theme.Coin, VehicleShape.Bus)),
    ];

    /// <summary>Gives the engine's ad networks the game's adverts and colours.</summary>
    public static void Install(Engine engine)
    {
        var sim = AdSimulation.Of(engine);
        // Clearing first makes a repeated call harmless: the list again holds five adverts, not
        // ten.
        sim.HouseAds.Clear();
        sim.HouseAds.AddRange(All);
        sim.Style = new AdViewStyle(Theme.Background, Theme.BackgroundLight, Theme.Text, Theme.TextDim, Theme.Accent, Theme.TextDark, Theme.Coin);
    }

    /// <summary>
    /// Car has no case of its own in Vehicle; it is drawn by the default branch.
    /// </summary>
    private enum VehicleShape { Car, Truck, Bus, Flyer, OnTwoWheels }

    // Pictures are laid out on a grid of 16 x 10 cells that fits the area, so they keep their shape at any size.
    private static void Vehicle(GameObject area, bool small, Color paint, VehicleShape shape)
    {
        var g = Grid.For(area);
        if (!small)
        {
            // The road spans the full width of the area, not just the grid, and covers rows 7.6 to
            // 10, the bottom edge. Wheels end at about row 7.8 to 8.2, so they stand slightly
            // inside it.
            g.Band(area, "Road", 0, 1, 7.6f, 2.4f, Road);
            // Lane marks run across a side view; a view from behind looks along them.
            if (shape != VehicleShape.OnTwoWheels)
                for (int i = 0; i < 4; i++) g.Band(area, "Lane", 0.06f + i * 0.25f, 0.19f, 8.6f, 0.3f, Theme.Text.WithAlpha(0.7f));
        }
        var dark = Color.Lerp(paint, Color.Black, 0.3f);
        switch (shape)
        {
            case VehicleShape.Truck:
                // A box van: a tall cargo box behind a cab with its windscreen.
                g.Part(area, "Cargo", 1.5f, 1.4f, 9.5f, 5.2f, Theme.Text, Theme.Rounded);
                g.Part(area, "Stripe", 1.5f, 4.2f, 9.5f, 0.8f, paint, Theme.Square);
                // The cargo box ends at column 11, so the cab starting at 11.2 leaves a narrow gap
                // between the two.
                g.Part(area, "Cab", 11.2f, 2.8f, 3.6f, 3.8f, paint, Theme.Rounded);
                g.Part(area, "Window", 12.4f, 3.3f, 2.1f, 1.5f, Glass, Theme.Rounded);
                Wheels(area, g, 2.6f, 11.6f, 5.6f, 2.2f);
                break;
            case VehicleShape.Bus:
                g.Part(area, "Body", 1, 2.2f, 14, 4.4f, paint, Theme.Rounded);
                // Five windows 2.6 columns apart: the last starts at 1.8 + 4 * 2.6 = 12.2 and ends
                // at 14.2, inside the body's right edge at 15.
                for (int i = 0; i < 5; i++) g.Part(area, "Window", 1.8f + i * 2.6f, 2.9f, 2f, 1.5f, Glass, Theme.Rounded);
                g.Part(area, "Stripe", 1, 5f, 14, 0.4f, dark, Theme.Square);
                Wheels(area, g, 2.6f, 11.2f, 6f, 2.2f);
                break;
            case VehicleShape.Flyer:
                g.Part(area, "Wing", 1, 3.4f, 14, 0.8f, dark, Theme.Pill);
                g.Part(area, "Body", 3, 3.6f, 10, 2.4f, paint, Theme.Pill);
                g.Part(area, "Window", 8.5f, 3.9f, 3, 1.2f, Glass, Theme.Pill);
                // The body ends at row 6 and the shadow starts at 8.2; that gap is what makes the
                // vehicle look airborne.
                g.Part(area, "Shadow", 4, 8.2f, 8, 0.6f, Color.Black.WithAlpha(0.35f), Theme.Pill);
                break;
            case VehicleShape.OnTwoWheels:
                // From behind, its centre-of-mass marker moved to the right: the shift that tips it.
                foreach (var x in new[] { 3.8f, 10.4f }) g.Part(area, "Wheel", x, 6f, 1.8f, 1.8f, Tyre, Theme.Rounded);
                g.Part(area, "Cabin", 4.6f, 1.6f, 6.8f, 2.4f, dark, Theme.Rounded);
                g.Part(area, "Window", 5.2f, 2f, 5.6f, 1.6f, Glass, Theme.Rounded);
                g.Part(area, "Body", 3.2f, 3.6f, 9.6f, 2.8f, paint, Theme.Rounded);
                g.Part(area, "Lamp", 3.6f, 4.1f, 1.6f, 0.8f, dark, Theme.Rounded);
                g.Part(area, "Lamp", 10.8f, 4.1f, 1.6f, 0.8f, dark, Theme.Rounded);
                g.Part(area, "Plate", 7.1f, 5.5f, 1.8f, 0.6f, Theme.Text, Theme.Square);
                // Old marker, arrow and new marker sit side by side at columns 6.4, 7.7 and 9,
                // each 1.2 wide with 0.1 between. Moving one means moving the others.
                g.Part(area, "WeightWas", 6.4f, 4.1f, 1.2f, 1.2f, Theme.Text.WithAlpha(0.45f), Ring);
                g.Part(area, "Shift", 7.7f, 4.1f, 1.2f, 1.2f, Theme.Coin, Theme.ArrowRight);
                g.Part(area, "Weight", 9f, 4.1f, 1.2f, 1.2f, Theme.Coin, Ring);
                break;
            default:
                g.Part(area, "Body", 2.5f, 4f, 11, 2.4f, paint, Theme.Rounded);
                g.Part(area, "Cabin", 5, 2.2f, 6, 2.2f, dark, Theme.Rounded);
                g.Part(area, "Window", 5.6f, 2.6f, 2.2f, 1.4f, Glass, Theme.Rounded);
                g.Part(area, "Window", 8.2f, 2.6f, 2.2f, 1.4f, Glass, Theme.Rounded);
                Wheels(area, g, 3.4f, 10.4f, 5.6f, 2.2f);
                break;
        }
    }

    /// <summary>
    /// The left and right values are the left edges of the two wheels, not their centres.
    /// </summary>
    private static void Wheels(GameObject area, Grid g, float left, float right, float top, float size)
    {
        foreach (var x in new[] { left, right })
        {
            g.Part(area, "Wheel", x, top, size, size, Tyre, Theme.Circle);
            // Offsets of 0.3 and a width of 0.4 centre the hub, since 0.3 + 0.4 + 0.3 = 1.
            g.Part(area, "Hub", x + size * 0.3f, top + size * 0.3f, size * 0.4f, size * 0.4f, Theme.TextDim, Theme.Circle);
        }
    }

    private static void ParkingBay(GameObject area, bool small)
    {
        var g = Grid.For(area);
        g.Part(area, "Deck", 1, 1, 14, 8, Road, Theme.Rounded);
        g.Part(area, "BayLeft", 5, 2, 0.3f, 6, Theme.Text, Theme.Square);
        g.Part(area, "BayRight", 10.7f, 2, 0.3f, 6, Theme.Text, Theme.Square);
        // Fills exactly the space between the bay lines: the left one ends at column 5.3 and the
        // right one starts at 10.7.
        g.Part(area, "Goal", 5.3f, 2, 5.4f, 6, Theme.Success.WithAlpha(0.35f), Theme.Square);
        g.Part(area, "Sign", 6.2f, 3, 3.6f, 3.6f, Theme.Success, Theme.Rounded);
        // The null sprite leaves this object without an Image, so it carries only the Text, over
        // the same cells as the sign.
        var p = g.Part(area, "SignLetter", 6.2f, 3, 3.6f, 3.6f, Theme.Text, null);
        var t = p.AddComponent<Text>();
        t.Value = small ? "P" : "50";
        // Font size is a length, not a fraction of the area, so it is taken from Cell: two cells
        // high within a sign of 3.6.
        t.FontSize = g.Cell * 2f;
        t.Color = Theme.Text;
        if (!small)
            for (int i = 0; i < 3; i++) g.Part(area, "Coin", 1.8f + i * 1.1f, 7.4f, 0.9f, 0.9f, Theme.Coin, Theme.CoinIcon);
    }

    /// <summary>
    /// A 16 x 10 grid of square cells centred in an area, held as fractions of the area so a picture
    /// drawn while its panel is still scaling in keeps its place and shape.
    /// </summary>
    private readonly record struct Grid(float Left, float Top, float CellX, float CellY, float Cell)
    {
        public static Grid For(GameObject area)
        {
            var r = UILayout.Compute(area);
            // An area without a size yet gets the grid's own proportion, 16 / 10 = 1.6, which also
            // avoids dividing by zero.
            float aspect = r.Width > 0 && r.Height > 0 ? r.Width / r.Height : 1.6f;
            // Dividing by the scale gives the height the panel has at full size. Without it, text
            // made while the panel is scaling in would stay too small.
            float unscaledHeight = r.Scale.Y > 0 ? r.Height / r.Scale.Y : 100;
            if (aspect >= 1.6f)
            {
                // Height is the limit here. An area of 400 x 200 has aspect 2, so cx is 0.05: the
                // 16 columns take 0.8 of the width, with 0.1 left free on each side.
                float cx = 1f / (10f * aspect);
                return new Grid((1 - 16 * cx) / 2, 0, cx, 0.1f, unscaledHeight / 10f);
            }
            // Width is the limit here. A square area gives cy = 0.0625: the 10 rows take 0.625 of
            // the height, with 0.1875 free above and below.
            float cy = aspect / 16f;
            return new Grid(0, (1 - 10 * cy) / 2, 1f / 16f, cy, unscaledHeight * cy);
        }

        public GameObject Part(GameObject area, string name, float x, float y, float w, float h, Color color, Sprite? sprite) =>
            Place(area, name, Left + x * CellX, Left + (x + w) * CellX, y, h, color, sprite);

        /// <summary>A strip from <paramref name="from"/> to <paramref name="from"/> + <paramref name="width"/> of the whole area's width (roads), at grid rows.</summary>
        public GameObject Band(GameObject area, string name, float from, float width, float y, float h, Color color) =>
            Place(area, name, from, from + width, y, h, color, Theme.Square);

        private GameObject Place(GameObject area, string name, float xMin, float xMax, float y, float h, Color color, Sprite? sprite)
        {
            var go = area.AddChild(name);
            var rect = go.AddComponent<UIRect>();
            rect.AnchorMin = new System.Numerics.Vector2(xMin, Top + y * CellY);
            rect.AnchorMax = new System.Numerics.Vector2(xMax, Top + (y + h) * CellY);
            // With zero size the rectangle is exactly the span between its anchors, so it follows
            // the area.
            rect.Size = System.Numerics.Vector2.Zero;
            if (sprite is not null)
            {
                var img = go.AddComponent<Image>();
                img.Color = color;
                img.Sprite = sprite;
                // The shapes take no pointer hits, so a picture does not block a control beneath
                // it.
                img.RaycastTarget = false;
            }
            return go;
        }
    }
}
