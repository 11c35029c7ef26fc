using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Tests.Regression;

/// <summary>One test per fault in the physics world's queries.</summary>
public class PhysicsQueryRegressionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARayThatPassesMoreBoxesThanAnyBeforeAllocatesNothing(bool raysBefore)
    {
        // A row of 2000 posts makes a deep tree; a short ray (or none, a level whose first ray comes late), then one the length of the row.
        // Its own thread, as a game's thread is its own: what the walk keeps per thread starts empty.
        long allocated = -1;
        string? nearest = null;
        var thread = new Thread(() =>
        {
            var e = new Engine();
            e.Scenes.Register(0, "Row", _ =>
            {
                for (int i = 0; i < 2000; i++)
                {
                    var post = e.Create("Post " + i);
                    post.Transform.LocalPosition = new Vector3(i, 0, 0);
                    post.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
                }
            });
            e.Start();
            e.Frame(1 / 60f);
            var world = PhysicsWorld.For(e);
            if (raysBefore) world.Raycast(new Vector3(-5, 0, 0), -Vector3.UnitX, 1, out _);
            e.Frame(1 / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool hit = world.Raycast(new Vector3(2100, 0.1f, 0.1f), -Vector3.UnitX, 1000, out var found);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            nearest = hit ? found.GameObject.Name : null;
            e.Dispose();
        });
        thread.Start();
        thread.Join();

        Assert.Equal("Post 1999", nearest);
        Assert.Equal(0, allocated);
    }
}
