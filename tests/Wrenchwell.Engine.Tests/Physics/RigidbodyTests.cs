using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Physics;

namespace Wrenchwell.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>Raises a body by a fixed amount each frame, the way the jack lifts the car.</summary>
    private sealed class Lifter : Component
    {
        public Rigidbody Body = null!;
        public int Frames;

        protected internal override void Update()
        {
            Body.MovePosition(Body.Position + new Vector3(0, 0.008f, 0));
            Frames++;
        }
    }

    /// <summary>Turns a body in each fixed step.</summary>
    private sealed class Turner : Component
    {
        public Rigidbody Body = null!;
        public Quaternion SeenAfterMove;

        protected internal override void FixedUpdate()
        {
            Body.MoveRotation(EulerMath.FromEuler(0, 90, 0));
            SeenAfterMove = Transform.Rotation;
        }
    }

    [Fact]
    public void Physics_moves_apply_at_the_fixed_step_and_add_up_per_frame()
    {
        // Frames of 1/100 s: a fixed step every second frame.
        var host = new HeadlessHost(frameTime: 0.01f);
        var car = new SceneObject("Car");
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var lifter = car.AddComponent<Lifter>();
        lifter.Body = body;

        host.Step();
        Assert.Equal(1, lifter.Frames);
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        Assert.True(body.HasPendingMove);
        Assert.Equal(0.008f, body.Position.Y, 5);

        host.Step(9);
        Assert.Equal(10, lifter.Frames);
        // The fixed step of frame 10 applied the moves of frames 1-9; frame 10's waits for the next step.
        Assert.Equal(0.072f, car.Transform.Position.Y, 4);
        Assert.Equal(0.080f, body.Position.Y, 4);
    }

    [Fact]
    public void A_move_asked_for_in_a_fixed_update_lands_in_the_same_step()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var o = new SceneObject("o");
        var body = o.AddComponent<Rigidbody>();
        var turner = o.AddComponent<Turner>();
        turner.Body = body;
        // The first frame's fixed step comes before Start; the second is the turner's first.
        host.Step(2);
        Assert.Equal(Quaternion.Identity, turner.SeenAfterMove);
        Assert.Equal(EulerMath.FromEuler(0, 90, 0), o.Transform.Rotation);
    }

    [Fact]
    public void Destroying_the_body_removes_it_and_drops_its_pending_move()
    {
        var host = new HeadlessHost(frameTime: 0.01f);
        var car = new SceneObject("Car");
        var body = car.AddComponent<Rigidbody>();
        body.MovePosition(new Vector3(0, 5, 0));
        SceneObject.Destroy(body);
        host.Step(4);
        Assert.Null(car.GetComponent<Rigidbody>());
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        Assert.Equal(0, host.World.Routines.Count);
    }
}
