using System.Numerics;
using Fishing;
using Game.Tests.Player;
using Reelhaven.Engine;

namespace Game.Tests.Hands;

/// <summary>
/// A headless runtime at 60 frames a second with a main camera, the hands model under it with its view,
/// and a player body 10 m above the sea whose locomotion is off, so only the test moves it.
/// The living motion is off unless a test turns it on.
/// </summary>
internal sealed class HandsRig : GameScene
{
    public HandsRig(Action<HandsRig>? configure = null, bool withBones = true)
    {
        using (Runtime.Objects.BeginCreationBatch())
        {
            Player = new GameObject("Player");
            Player.Transform.Position = new Vector3(0f, 10f, 0f);
            Move = Player.AddComponent<PlayerLocomotion>();
            Move.Enabled = false;
            var eye = new GameObject("Main Camera") { Tag = Reelhaven.Engine.Camera.MainCameraTag };
            eye.AddComponent<Camera>();
            Camera = eye.Transform;
            Model = withBones ? HandsModel.Build(Camera, new Material(Shader.Lit, "Hands")) : new GameObject("Hands");
            View = Model.AddComponent<HandsView>();
            View.breathAmount = 0f;
            View.driftAmount = 0f;
            Probe = eye.AddComponent<FrameProbe>();
            configure?.Invoke(this);
        }
    }

    public GameObject Player { get; }
    public PlayerLocomotion Move { get; }
    public Transform Camera { get; }
    public GameObject Model { get; }
    public HandsView View { get; }
    /// <summary>Runs in the frame step, before any after-frame placement.</summary>
    public FrameProbe Probe { get; }

    public Transform Root(HandsView.Side side) => side == HandsView.Side.Left ? View.leftRoot! : View.rightRoot!;

}
