/*
 * Checks which trigger calls a physics scene sends, and in what order, as overlaps begin, last and
 * end. Each test builds a zone with a Recorder, steps the scene and then compares the recorded
 * lines with the expected ones. Calls are sent during Step, so a move or a changed setting shows
 * in the record only after the next step. xUnit makes a new instance for each test, so the tests
 * do not share a scene.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>Writes every trigger call it gets as "Enter Other", "Stay Other", "Exit Other".</summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();

        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("Enter " + other.Name);
        protected internal override void OnTriggerStay(Collider other) => Calls.Add("Stay " + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Calls.Add("Exit " + other.Name);

        /// <summary>The calls with repeated stays folded into one.</summary>
        public List<string> Folded()
        {
            var folded = new List<string>();
            foreach (string c in Calls)
            {
                // Only a stay equal to the line just before it is dropped. A doubled Enter or Exit
                // stays in the list and fails the comparison.
                if (folded.Count > 0 && folded[^1] == c && c.StartsWith("Stay", StringComparison.Ordinal)) continue;
                folded.Add(c);
            }
            return folded;
        }
    }

    /// <summary>
    /// The zone reaches 1 from the origin on each axis and the ball has radius 0.25 at x = -3, so
    /// they start apart. The body is kinematic, so the tests place it with MovePosition.
    /// </summary>
    private (Recorder zone, Recorder mover, Rigidbody body) ZoneAndKinematicBall()
    {
        Recorder zone = _scene.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).GameObject.AddComponent<Recorder>();
        SphereCollider ball = _scene.Ball("Ball", new Vector3(-3f, 0f, 0f), 0.25f);
        Rigidbody body = _scene.Body(ball);
        body.IsKinematic = true;
        return (zone, ball.GameObject.AddComponent<Recorder>(), body);
    }

    [Fact]
    public void ABodyPassingThroughGetsEnterStaysAndOneExitOnBothSides()
    {
        (Recorder zone, Recorder mover, Rigidbody body) = ZoneAndKinematicBall();
        // x runs from -2.9 to 3. The ball overlaps from step 18 (x = -1.2) to step 42 (x = 1.2),
        // which is 25 steps.
        for (int i = 1; i <= 60; i++)
        {
            body.MovePosition(new Vector3(-3f + i * 0.1f, 0f, 0f));
            _scene.Step();
        }
        Assert.Equal(["Enter Ball", "Stay Ball", "Exit Ball"], zone.Folded());
        Assert.Equal(["Enter Zone", "Stay Zone", "Exit Zone"], mover.Folded());
        // Inside while the ball's centre is within 1.25 of the zone's: about 25 steps of 0.1.
        Assert.InRange(zone.Calls.Count(c => c.StartsWith("Stay", StringComparison.Ordinal)), 20, 26);
    }

    [Theory]
    [InlineData("disabled", true)]
    [InlineData("destroyed", false)]
    public void AColliderSwitchedOffInsideEndsItsContactOnce(string how, bool disable)
    {
        (Recorder zone, Recorder mover, Rigidbody body) = ZoneAndKinematicBall();
        body.MovePosition(Vector3.Zero);
        _scene.Step(3);
        SphereCollider ball = body.GetComponent<SphereCollider>()!;
        if (disable) ball.Enabled = false;
        else EngineObject.Destroy(ball.GameObject);
        _scene.Step(5);
        Assert.Equal(["Enter Ball", "Stay Ball", "Exit Ball"], zone.Folded());
        // After a destroy the mover's recorder is gone with its GameObject, so only the zone's
        // record is compared in that case.
        if (disable) Assert.Equal(["Enter Zone", "Stay Zone", "Exit Zone"], mover.Folded());
        Assert.True(zone.Calls[^1] == "Exit Ball", how);
        if (!disable) return;
        // The ball has not moved, so switching it on again inside the zone must count as a fresh
        // entry.
        ball.Enabled = true;
        _scene.Step();
        Assert.Equal("Enter Ball", zone.Calls[^1]);
    }

    [Fact]
    public void TwoStaticCollidersNeverTrigger()
    {
        Recorder zone = _scene.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).GameObject.AddComponent<Recorder>();
        // The rock sits at the zone's centre but gets no Rigidbody, so overlap alone must not
        // raise a call.
        _scene.Ball("Rock", Vector3.Zero, 0.5f);
        _scene.Step(3);
        Assert.Empty(zone.Calls);
    }

    [Fact]
    public void AControllerWalkingInTriggersAndTheMatrixCanStopIt()
    {
        Recorder zone = _scene.Box("Zone", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 2f), trigger: true).GameObject.AddComponent<Recorder>();
        CharacterController cc = _scene.Controller(Vector3.Zero);
        // Thirty moves of 0.1 end at z = 3, the centre of a zone spanning z 2 to 4, so no exit is
        // due yet.
        for (int i = 0; i < 30; i++)
        {
            cc.Move(new Vector3(0f, 0f, 0.1f));
            _scene.Step();
        }
        Assert.Equal(["Enter Player", "Stay Player"], zone.Folded());

        cc.GameObject.Layer = 8;
        // The full name is needed because plain Physics would bind to this test's own namespace.
        // Ignoring the pair ends the contact although the controller stays where it is.
        Reelhaven.Engine.Physics.IgnoreLayerCollision(0, 8);
        _scene.Step();
        Assert.Equal("Exit Player", zone.Calls[^1]);
        _scene.Step(3);
        Assert.Equal("Exit Player", zone.Calls[^1]);
    }
}
