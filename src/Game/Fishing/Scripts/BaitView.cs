/*
 * Keeps the bait model under this object in step with the bait type in the player stats. Awake
 * looks up whatever was not assigned, then makes one resized, inactive clone per source model.
 * LateUpdate switches between those clones when the bait type changes, and turns on the fallback
 * bobber if the clone it wants is missing.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>Shows the current bait on the hook: a worm or a hot dog cloned from scene models, or a plain bobber.</summary>
public sealed class BaitView : Behaviour
{
    public const string WormCloneName = "BaitWorm";
    public const string HotDogCloneName = "BaitHotDog";

    private static readonly string[] HotDogNames = ["Hotdog A", "Hotdog", "HotDog", "Hot Dog"];

    public Transform? wormSource;
    public Transform? hotDogSource;
    public Renderer? fallbackBobber;
    /// <summary>Largest size of a bait clone, in metres.</summary>
    public float targetSize = 0.16f;
    public Vector3 localOffset;
    public Vector3 localEuler;
    public PlayerStats? stats;

    private GameObject? _worm;
    private GameObject? _hotDog;
    private int _showing = -1;

    /// <summary>The bait shown, or -1 before the first frame.</summary>
    public int Showing => _showing;

    protected override void Awake()
    {
        if (!stats.IsAlive()) stats = FindFirstObjectOfType<PlayerStats>();
        if (!wormSource.IsAlive()) wormSource = RootNamed(["Worm"]);
        if (!hotDogSource.IsAlive()) hotDogSource = RootNamed(HotDogNames);
        _worm = MakeClone(wormSource, WormCloneName);
        _hotDog = MakeClone(hotDogSource, HotDogCloneName);
    }

    protected override void LateUpdate()
    {
        int bait = (int)(stats.IsAlive() ? stats.bait : BaitType.Worm);
        // Objects are touched only when the bait changes, so a clone or bobber altered elsewhere
        // stays as it is until then.
        if (bait == _showing) return;
        _showing = bait;
        // Every bait type other than Worm shows the hot dog; without stats the bait counts as
        // Worm.
        bool worm = bait == (int)BaitType.Worm;
        if (_worm.IsAlive()) _worm.SetActive(worm);
        if (_hotDog.IsAlive()) _hotDog.SetActive(!worm);
        GameObject? clone = worm ? _worm : _hotDog;
        if (fallbackBobber.IsAlive()) fallbackBobber.GameObject.SetActive(!clone.IsAlive());
    }

    /// <summary>
    /// The order of names outranks the order of roots: "Hotdog A" is taken before "Hotdog" wherever
    /// each stands in the scene. Children are not searched.
    /// </summary>
    private Transform? RootNamed(string[] names)
    {
        IReadOnlyList<GameObject> roots = GameObject.Scene.Roots;
        foreach (string name in names)
        {
            foreach (GameObject root in roots)
            {
                if (root.Name == name) return root.Transform;
            }
        }
        return null;
    }

    private GameObject? MakeClone(Transform? source, string name)
    {
        if (!source.IsAlive()) return null;
        GameObject clone = Instantiate(source.GameObject, Transform);
        clone.Name = name;
        foreach (Collider c in clone.GetComponentsInChildren<Collider>(true)) DestroyImmediate(c);
        foreach (Rigidbody r in clone.GetComponentsInChildren<Rigidbody>(true)) DestroyImmediate(r);
        clone.Transform.SetLocalPositionAndRotation(localOffset, Rotation.Euler(localEuler));
        clone.Transform.LocalScale = Vector3.One;
        bool any = false;
        Bounds b = default;
        foreach (Renderer r in clone.GetComponentsInChildren<Renderer>(true))
        {
            // The first renderer seeds the box; growing the default one would stretch it to the
            // origin.
            if (!any) b = r.Bounds;
            else b.Encapsulate(r.Bounds);
            any = true;
        }
        float largest = any ? MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z)) : 0f;
        // With targetSize 0.16, a model 0.8 across is scaled by 0.2. One with no renderers or
        // almost no size keeps scale one, which avoids dividing by zero.
        if (largest > 0.0001f) clone.Transform.LocalScale = Vector3.One * (targetSize / largest);
        source.GameObject.SetActive(false);
        clone.SetActive(false);
        return clone;
    }
}
