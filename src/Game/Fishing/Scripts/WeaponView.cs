using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Shows the model of the current weapon in the right hand while the hands are on guard or punching.
/// Each direct child of the weapons root is one model; its name says which weapon it is.
/// </summary>
public sealed class WeaponView : Behaviour
{
    public const string WeaponsRootName = "Weapons";

    /// <summary>Holds the weapon models; found by name among the children when not set.</summary>
    public Transform? weaponsRoot;
    public PlayerStats? stats;
    public HandPoseDriver? driver;

    private readonly Dictionary<Weapon, GameObject> _models = new();
    private GameObject[] _all = [];

    /// <summary>True when the current weapon has a model and is held closed in the grip (not the knuckles).</summary>
    public bool Armed => stats.IsAlive() && stats.weapon != Weapon.Knuckles && _models.ContainsKey(stats.weapon);

    /// <summary>The weapon a model's name stands for, or none.</summary>
    public static Weapon? WeaponForName(string name)
    {
        string n = name.ToLowerInvariant();
        if (n.Contains("knuckle") || n.Contains("knuck") || n.Contains("kncu") || n.Contains("bras")) return Weapon.Knuckles;
        if (!n.Contains("knife")) return null;
        if (n.Contains("big")) return Weapon.BigKnife;
        if (n.Contains("small") || n.Contains("short")) return Weapon.ShortKnife;
        return null;
    }

    protected override void Awake()
    {
        if (!stats.IsAlive()) stats = FindFirstObjectOfType<PlayerStats>();
        if (!driver.IsAlive()) driver = GetComponent<HandPoseDriver>();
        if (!weaponsRoot.IsAlive())
        {
            foreach (Transform t in GetComponentsInChildren<Transform>(true))
            {
                if (t == Transform || t.GameObject.Name != WeaponsRootName) continue;
                weaponsRoot = t;
                break;
            }
        }
        if (!weaponsRoot.IsAlive()) return;

        int layer = GameObject.Layer;
        _all = new GameObject[weaponsRoot.ChildCount];
        for (int i = 0; i < _all.Length; i++)
        {
            GameObject model = weaponsRoot.GetChild(i).GameObject;
            _all[i] = model;
            foreach (Collider c in model.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
            foreach (Transform t in model.GetComponentsInChildren<Transform>(true)) t.GameObject.Layer = layer;
            foreach (Renderer r in model.GetComponentsInChildren<Renderer>(true)) r.CastShadows = false;
            Weapon? w = WeaponForName(model.Name);
            if (w is not null) _models.TryAdd(w.Value, model);
        }
        foreach (GameObject model in _all) model.SetActive(false);
    }

    protected override void LateUpdate()
    {
        bool allowed = !driver.IsAlive() || driver.Current is HandPoseDriver.Mode.Guard or HandPoseDriver.Mode.Punching;
        GameObject? shown = null;
        if (allowed && stats.IsAlive()) _models.TryGetValue(stats.weapon, out shown);
        foreach (GameObject model in _all)
        {
            if (!model.IsAlive()) continue;
            bool on = model == shown;
            if (model.ActiveSelf != on) model.SetActive(on);
        }
    }
}
