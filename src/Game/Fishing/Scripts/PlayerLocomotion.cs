using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The player's body on a character controller: walks, sprints and jumps on land; swims, dives and
/// floats in the sea, whose height it samples under the player each frame. Keeps the player inside
/// a ring around the island and above a floor, reports swimming and a head under water (which drowns),
/// and plays steps and strokes.
/// </summary>
public sealed class PlayerLocomotion : Behaviour
{
    public float walkSpeed = 3.4f;
    public float sprintSpeed = 6f;
    public float acceleration = 14f;
    public float gravity = 20f;
    public float jumpHeight = 1.05f;
    public float swimSpeed = 2.6f;
    public float swimSprintSpeed = 4f;
    public float swimAcceleration = 6f;

    /// <summary>Lift per metre below the float depth, and the largest lift (m/s).</summary>
    public float buoyancy = 1.6f;

    public float swimVerticalSpeed = 2.4f;

    /// <summary>How far down (vertical part of the unit swim direction) a swimmer must head to dive.</summary>
    public float diveLookThreshold = 0.25f;

    public float swimEntryDepth = 0.55f;
    public float swimExitDepth = 0.2f;

    /// <summary>Depth of the controller's centre at which a floating swimmer rests.</summary>
    public float floatDepth = 0.5f;

    public bool useBoundary = true;
    public Vector3 boundaryCentre;
    public float boundaryRadius = 85f;
    public float boundaryFloor = -34f;
    public float boundaryPush = 3.5f;

    /// <summary>Sprint with no move input runs straight ahead.</summary>
    public bool autoRunOnSprint = true;

    /// <summary>Its height decides a head under water; also the swimming direction. The main camera's when not set.</summary>
    public Transform? head;

    public WaterWaves? water;
    public PlayerStats? stats;

    /// <summary>Where the player starts and respawns; his own position when not set.</summary>
    public Transform? respawnPoint;

    private const float StepDistance = 1.55f;
    private const float StrokeDistance = 1.9f;

    private CharacterController? _controller;
    private float _depth;
    private bool _depthMeasured;
    private Vector3 _landVelocity;
    private Vector3 _swimVelocity;
    private float _verticalVelocity;
    private Vector3 _spawnPosition;
    private Quaternion _spawnRotation = Quaternion.Identity;
    private float _strideDistance;

    public bool IsSwimming { get; private set; }
    public bool HeadUnderwater { get; private set; }

    /// <summary>The ring pushed the player back this frame.</summary>
    public bool AtBoundary { get; private set; }

    public bool IsMoving => _landVelocity.LengthSquared() > 0.05f || _swimVelocity.LengthSquared() > 0.05f;

    /// <summary>Smoothed depth of the controller's centre below the surface, metres.</summary>
    public float Depth => _depth;

    protected override void Awake()
    {
        _controller = GetComponent<CharacterController>();
        if (!water.IsAlive()) water = FindFirstObjectOfType<WaterWaves>();
        if (!stats.IsAlive()) stats = GetComponent<PlayerStats>();
        if (!head.IsAlive()) head = MouseLook.MainCameraTransform();
        _spawnPosition = respawnPoint.IsAlive() ? respawnPoint.Position : Transform.Position;
        _spawnRotation = Transform.Rotation;
    }

    protected override void Update()
    {
        float dt = Time.Delta;
        Vector3 pos = Transform.Position;
        CharacterController? cc = _controller.IsAlive() ? _controller : null;
        float centreY = cc is null ? 0f : cc.Center.Y;
        bool grounded = cc is not null && cc.IsGrounded;

        float surface = water.IsAlive() ? water.SampleHeight(pos) : 0f;
        float rawDepth = surface - (pos.Y + centreY);
        if (_depthMeasured) _depth = LocomotionRules.SmoothDepth(_depth, rawDepth, dt);
        else
        {
            _depth = rawDepth;
            _depthMeasured = true;
        }
        IsSwimming = LocomotionRules.Swimming(_depth, IsSwimming, grounded, swimEntryDepth, swimExitDepth);

        float headY = head.IsAlive() ? head.Position.Y : pos.Y + (cc?.Height ?? 0f);
        HeadUnderwater = headY < surface;
        if (stats.IsAlive()) stats.SetDrowning(HeadUnderwater);

        if (IsSwimming) Swim(dt, rawDepth, grounded);
        else Walk(dt, grounded);
        KeepInside(dt);
        Strides(dt);
    }

    /// <summary>Puts the player at <paramref name="position"/> facing <paramref name="yawDegrees"/>, at rest.</summary>
    public void Teleport(Vector3 position, float yawDegrees)
        => Place(position, Rotation.Euler(0f, yawDegrees, 0f), yawDegrees);

    /// <summary>Puts the player back at his spawn point, at rest.</summary>
    public void Respawn()
        => Place(_spawnPosition, _spawnRotation, Mathx.Repeat(Rotation.ToEuler(_spawnRotation).Y, 360f));

    private void Place(Vector3 position, Quaternion rotation, float yaw)
    {
        bool hasController = _controller.IsAlive();
        if (hasController) _controller!.Enabled = false;
        Transform.SetPositionAndRotation(position, rotation);
        if (hasController) _controller!.Enabled = true;

        MouseLook? look = GetComponent<MouseLook>();
        if (!look.IsAlive()) look = FindFirstObjectOfType<MouseLook>();
        if (look.IsAlive()) look.SetYaw(yaw);

        _landVelocity = _swimVelocity = Vector3.Zero;
        _verticalVelocity = 0f;
        _depthMeasured = false;
    }

    private Vector2 MoveInput()
    {
        GameInput? input = GameInput.I;
        if (!input.IsAlive()) return Vector2.Zero;
        Vector2 move = input.Move;
        if (autoRunOnSprint && move.LengthSquared() < 0.01f && input.Sprint) move = new Vector2(0f, 1f);
        return move;
    }

    private bool Sprinting(Vector2 move)
    {
        GameInput? input = GameInput.I;
        if (!input.IsAlive() || !input.Sprint || move.LengthSquared() < 0.01f) return false;
        return !stats.IsAlive() || stats.TryUseStamina(stats.staminaDrainPerSecond);
    }

    private void Walk(float dt, bool grounded)
    {
        _swimVelocity = Vector3.Zero;
        Vector2 move = MoveInput();
        bool sprint = Sprinting(move);
        Vector3 wish = LocomotionRules.WalkWish(Transform.Right, Transform.Forward, move);
        _landVelocity = Vec3.MoveTowards(_landVelocity, wish * (sprint ? sprintSpeed : walkSpeed), acceleration * dt);

        if (grounded)
        {
            if (_verticalVelocity < 0f) _verticalVelocity = -2f;
            GameInput? input = GameInput.I;
            if (input.IsAlive() && input.JumpPressed) _verticalVelocity = MathF.Sqrt(2f * jumpHeight * gravity);
        }
        _verticalVelocity -= gravity * dt;
        MoveBy((_landVelocity + Vector3.UnitY * _verticalVelocity) * dt);
    }

    private void Swim(float dt, float rawDepth, bool grounded)
    {
        _landVelocity = Vector3.Zero;
        _verticalVelocity = 0f;
        Transform steer = head.IsAlive() ? head : Transform;
        Vector2 move = MoveInput();
        bool sprint = Sprinting(move);
        GameInput? input = GameInput.I;
        bool up = input.IsAlive() && input.Jump;
        bool down = input.IsAlive() && input.Sink;

        Vector3 wish = LocomotionRules.SwimWish(steer.Right, steer.Forward, move, up, down, swimVerticalSpeed, swimSpeed);
        bool diving = LocomotionRules.Diving(down, wish, diveLookThreshold);
        _swimVelocity = Vec3.MoveTowards(_swimVelocity, wish * (sprint ? swimSprintSpeed : swimSpeed), swimAcceleration * dt);
        float lift = LocomotionRules.Lift(rawDepth, floatDepth, buoyancy, diving);
        MoveBy((_swimVelocity + Vector3.UnitY * lift) * dt);
    }

    private void KeepInside(float dt)
    {
        AtBoundary = false;
        if (!useBoundary) return;
        Vector3 pos = Transform.Position;
        Vector3 push = LocomotionRules.RingPush(pos, boundaryCentre, boundaryRadius, boundaryPush, dt);
        if (push != Vector3.Zero)
        {
            MoveBy(push);
            AtBoundary = true;
        }
        float lift = LocomotionRules.FloorLift(pos.Y, boundaryFloor, boundaryPush, dt);
        if (lift > 0f)
        {
            MoveBy(new Vector3(0f, lift, 0f));
            if (_swimVelocity.Y < 0f) _swimVelocity.Y = 0f;
            if (_verticalVelocity < 0f) _verticalVelocity = 0f;
        }
    }

    private void Strides(float dt)
    {
        float speed = IsSwimming ? _swimVelocity.Length() : _landVelocity.Length();
        if (speed < 0.4f) return;
        if (IsSwimming)
        {
            _strideDistance += speed * dt;
            if (_strideDistance < StrokeDistance) return;
            _strideDistance = 0f;
            GameAudio.Play(GameAudio.Sfx.Swim, 0.22f, Rand.Range(0.85f, 1.15f));
        }
        else if (_controller.IsAlive() && _controller.IsGrounded)
        {
            _strideDistance += speed * dt;
            if (_strideDistance < StepDistance) return;
            _strideDistance = 0f;
            GameAudio.Play(GameAudio.Sfx.Step, 0.3f, Rand.Range(0.88f, 1.12f));
        }
    }

    private void MoveBy(Vector3 delta)
    {
        if (_controller.IsAlive() && _controller.Enabled) _controller.Move(delta);
        else Transform.Position += delta;
    }
}
