using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Something the player can talk to or use by aiming at it. When enabled it makes sure the aim ray can
/// hit it: an object with no collider of its own (nor under it) gets a trigger box around its models.
/// </summary>
public abstract class Interactable : Behaviour
{
    protected override void OnEnable() => EnsureAimTarget();

    protected override void OnDisable() { }

    /// <summary>The prompt line while <paramref name="player"/> aims at this.</summary>
    public abstract string PromptFor(PlayerInteraction player);

    /// <summary>What the interact press does.</summary>
    public abstract void Interact(PlayerInteraction player);

    /// <summary>
    /// Adds a trigger box fitted to the renderers under the object, measured in the object's own space so a
    /// rotated object still gets a tight box; nothing when a collider exists or nothing is drawn.
    /// </summary>
    private void EnsureAimTarget()
    {
        if (GetComponentInChildren<Collider>(true) is not null) return;
        if (!LocalRendererBounds(Transform, out Bounds box)) return;
        BoxCollider aim = GameObject.AddComponent<BoxCollider>();
        aim.IsTrigger = true;
        aim.Center = box.Center;
        aim.Size = box.Size;
    }

    /// <summary>The box around every renderer under <paramref name="root"/> (also inactive ones) in root's local space.</summary>
    public static bool LocalRendererBounds(Transform root, out Bounds box)
    {
        box = default;
        bool any = false;
        Matrix4x4 toRoot = root.WorldToLocal;
        foreach (Renderer r in root.GameObject.GetComponentsInChildren<Renderer>(true))
        {
            Bounds local;
            Matrix4x4 m;
            if (r is MeshRenderer mr && mr.Mesh is { VertexCount: > 0 } mesh)
            {
                local = mesh.Bounds;
                m = r.Transform.LocalToWorld * toRoot;
            }
            else
            {
                local = r.Bounds;
                m = toRoot;
            }
            Bounds b = MeshRenderer.TransformBounds(local, m);
            if (any) box.Encapsulate(b);
            else box = b;
            any = true;
        }
        return any;
    }
}
