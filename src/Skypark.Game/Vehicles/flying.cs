using System.Collections;
using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>
/// Flying with fuel: while the fly button is held the vehicle is lifted and gravity is off, and each
/// held frame burns 3 of the gauge's 500 one second later; held on an empty tank it shows the
/// failure panel and pauses. Released, gravity returns and the vertical axis pushes along world forward.
/// Landing on a fly pad or a landing deck fills the tank again.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
#pragma warning disable CS8981 // kept name: README, Names the game keeps
public sealed class flying : FlyButtonControl
#pragma warning restore CS8981
{
    public GameObject? fly_btn;
    public GameObject? Fuel_faild;
    public float force = 150f;
    public Slider? life;

    protected override void OnFirstFrame()
    {
        Engine.Time.TimeScale = 1;
        PressFly = false;
        if (life is null) return;
        life.MaxValue = 500;
        life.MinValue = 0;
        life.Value = life.MaxValue;
    }

    protected override void OnFrame()
    {
        FollowIntent();
        var rb = GetComponent<RigidBody>();
        if (PressFly)
        {
            if (life is not null && life.Value == 0)
            {
                Engine.FindObjectOfType<Flow.LevelOutcome>()?.FuelEmpty();
                StartSequence(Fuel_finish());
                Fuel_faild?.SetActive(true);
                Engine.Time.TimeScale = 0;
            }
            if (rb is not null)
            {
                rb.AddForce(Vector3.UnitY * force, ForceMode.Impulse);
                rb.UseGravity = false;
            }
            StartSequence(Fuel());
        }
        else if (rb is not null)
        {
            GroundedControl(rb, force);
        }
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag == Tags.FlyPad) fly_btn?.SetActive(true);
        // A fly pad or a landing deck fills the tank again, so a level can ask for more than one flight.
        if (other.Tag is Tags.FlyPad or Tags.Ground && life is not null) life.Value = life.MaxValue;
    }


    private IEnumerator Fuel()
    {
        yield return Wait.Seconds(1);
        if (life is not null) life.Value -= 3;
    }

    private IEnumerator Fuel_finish()
    {
        yield return Wait.Seconds(1);
        Fuel_faild?.SetActive(true);
        Engine.Time.TimeScale = 0;
    }
}
