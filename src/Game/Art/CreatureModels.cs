/*
 * Builds low-poly sea creatures from code and returns them in three groups under one root. Build
 * passes sizes, colours and flags to Fish, Crab or Cephalopod; these get an animated object and
 * its body from Model, shape meshes with GearMeshBuilder, recolour the body mesh by vertex
 * position with Paint, and finish by placing a Mouth marker. Parts that move get their own
 * transform from Part, so the curves in CreatureClips can turn them by path; names and limb counts
 * here have to agree with the paths there. A builder's Placement stays in force for later shapes
 * until it is set again, so the order of the shape calls matters.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The sea's creatures, built in code as low-poly vertex-coloured models under the root "New Creatures":
/// a group of reef fish that take worms, a group that only takes hot dogs, and a group of big biters.
/// Every model faces +z and has a "body" bone carrying its parts (Tail, FinL/FinR, EyeL/EyeR, claws, legs
/// or tentacles), a "Mouth" marker to hang by, and an animator. Sizes spread the prices from a few coins
/// for a sardine to hundreds for a shark.
/// </summary>
internal static class CreatureModels
{
    public const string RootName = CreatureRoster.DefaultRootName;
    /// <summary>
    /// Carries neither "big" nor "hotdog", so the behaviour tied to those words in the two names
    /// below does not apply to this group.
    /// </summary>
    public const string WormGroup = "Reef Fish";
    public const string HotDogGroup = "Hotdog Lovers";
    // "big" makes them hostile, "hotdog" gives them the hot-dog bait: the big creatures take nothing else.
    public const string BigGroup = "Big Hotdog Biters";

    /// <summary>
    /// Shared by the eyeballs, the teeth and the clownfish's stripes, so a change here shows in all
    /// three.
    /// </summary>
    private static readonly Color White = new(0.95f, 0.95f, 0.92f);
    private static readonly Color Pupil = new(0.04f, 0.04f, 0.05f);

    /// <summary>Builds the root with its three groups of models; the roster hides it.</summary>
    public static GameObject Build(Material material)
    {
        var root = new GameObject(RootName);
        Transform reef = Group(root, WormGroup);
        Transform hotDog = Group(root, HotDogGroup);
        Transform big = Group(root, BigGroup);

        // Height and width are shares of the length: the sardine is 0.18 long, so its body is 0.2
        // * 0.18 = 0.036 high and 0.13 * 0.18 = 0.0234 wide. The three colours are back, belly and
        // fin.
        Fish(reef, material, new FishLook("Sardine", 0.18f, 0.2f, 0.13f, new(0.3f, 0.45f, 0.62f), new(0.85f, 0.88f, 0.9f), new(0.6f, 0.66f, 0.72f)));
        Fish(reef, material, new FishLook("Goby", 0.22f, 0.22f, 0.2f, new(0.62f, 0.52f, 0.36f), new(0.86f, 0.8f, 0.66f), new(0.55f, 0.45f, 0.3f)) { Stripe = new(0.36f, 0.28f, 0.18f), Stripes = 5 });
        // Fin and back have the same colour here, so Paint cannot tell the dorsal and belly fins
        // from the body and gives them its shading and stripes too. The tail and side fins are
        // separate meshes and keep the flat colour.
        Fish(reef, material, new FishLook("Clownfish", 0.26f, 0.42f, 0.24f, new(0.98f, 0.45f, 0.08f), new(1f, 0.58f, 0.2f), new(0.98f, 0.45f, 0.08f)) { Stripe = White, Stripes = 3, StripeWidth = 0.22f, FullStripes = true });
        Fish(reef, material, new FishLook("Mackerel", 0.38f, 0.2f, 0.14f, new(0.18f, 0.42f, 0.44f), new(0.9f, 0.92f, 0.9f), new(0.35f, 0.45f, 0.45f)) { Stripe = new(0.06f, 0.12f, 0.16f), Stripes = 9 });
        Crab(reef, material, "Crab", 0.42f, new(0.82f, 0.25f, 0.12f), new(0.95f, 0.62f, 0.4f), lobster: false, spiky: false);
        Fish(reef, material, new FishLook("Pufferfish", 0.5f, 0.62f, 0.6f, new(0.74f, 0.62f, 0.3f), new(0.95f, 0.92f, 0.78f), new(0.7f, 0.58f, 0.28f)) { Round = true, Spikes = true, Stripe = new(0.4f, 0.32f, 0.14f), Stripes = 4 });
        Fish(reef, material, new FishLook("Snapper", 0.55f, 0.36f, 0.18f, new(0.86f, 0.3f, 0.32f), new(0.98f, 0.7f, 0.68f), new(0.9f, 0.42f, 0.4f)) { Dorsal = 1.3f });
        Cephalopod(reef, material, "Squid", 0.7f, new(0.92f, 0.62f, 0.58f), new(0.98f, 0.85f, 0.8f), squid: true);
        Fish(reef, material, new FishLook("SeaBass", 0.8f, 0.28f, 0.16f, new(0.36f, 0.42f, 0.38f), new(0.86f, 0.88f, 0.84f), new(0.4f, 0.45f, 0.42f)) { Dorsal = 1.4f });
        Cephalopod(reef, material, "Octopus", 0.9f, new(0.66f, 0.18f, 0.26f), new(0.9f, 0.55f, 0.5f), squid: false);
        Fish(reef, material, new FishLook("Salmon", 1.0f, 0.24f, 0.15f, new(0.38f, 0.46f, 0.56f), new(0.96f, 0.72f, 0.66f), new(0.42f, 0.48f, 0.55f)) { Stripe = new(0.14f, 0.16f, 0.2f), Stripes = 14, StripeWidth = 0.12f });
        Fish(reef, material, new FishLook("Tuna", 1.4f, 0.3f, 0.2f, new(0.1f, 0.16f, 0.36f), new(0.84f, 0.86f, 0.9f), new(0.95f, 0.82f, 0.2f)));
        Fish(reef, material, new FishLook("Swordfish", 1.9f, 0.17f, 0.12f, new(0.2f, 0.22f, 0.34f), new(0.82f, 0.84f, 0.88f), new(0.25f, 0.28f, 0.4f)) { Bill = true, Dorsal = 1.8f });

        Fish(hotDog, material, new FishLook("Catfish", 0.9f, 0.2f, 0.22f, new(0.34f, 0.3f, 0.24f), new(0.78f, 0.74f, 0.62f), new(0.3f, 0.26f, 0.2f)) { Whiskers = true });
        Crab(hotDog, material, "Lobster", 0.6f, new(0.5f, 0.1f, 0.1f), new(0.82f, 0.4f, 0.25f), lobster: true, spiky: false);
        Fish(hotDog, material, new FishLook("Sunfish", 1.3f, 1.0f, 0.22f, new(0.55f, 0.58f, 0.62f), new(0.85f, 0.86f, 0.88f), new(0.5f, 0.52f, 0.58f)) { Tall = true });

        Fish(big, material, new FishLook("Barracuda", 1.5f, 0.13f, 0.1f, new(0.36f, 0.42f, 0.46f), new(0.9f, 0.92f, 0.94f), new(0.4f, 0.45f, 0.5f)) { Teeth = true, Stripe = new(0.2f, 0.24f, 0.28f), Stripes = 16, StripeWidth = 0.1f });
        Crab(big, material, "KingCrab", 1.2f, new(0.6f, 0.08f, 0.08f), new(0.9f, 0.5f, 0.3f), lobster: false, spiky: true);
        Fish(big, material, new FishLook("Shark", 2.2f, 0.2f, 0.19f, new(0.4f, 0.44f, 0.5f), new(0.94f, 0.94f, 0.92f), new(0.38f, 0.42f, 0.48f)) { Teeth = true, Dorsal = 2.6f, Shark = true });
        return root;
    }

    private static Transform Group(GameObject root, string name)
    {
        var g = new GameObject(name);
        g.Transform.SetParent(root.Transform, false);
        return g.Transform;
    }

    /// <summary>How a fish looks: overall length, body height and width as shares of the length, and colours.</summary>
    internal sealed record FishLook(string Name, float Length, float Height, float Width, Color Back, Color Belly, Color Fin)
    {
        /// <summary>
        /// Read only when Stripes is above zero, so a plain fish can leave it unset.
        /// </summary>
        public Color Stripe { get; init; }
        public int Stripes { get; init; }
        /// <summary>
        /// The share of one stripe repeat that is coloured, not a length: at 0.35 the stripe fills
        /// the first 35% of each repeat and the body colour the rest.
        /// </summary>
        public float StripeWidth { get; init; } = 0.35f;
        /// <summary>
        /// Lets stripes run right round the belly; otherwise they stop a little below the middle of
        /// the body.
        /// </summary>
        public bool FullStripes { get; init; }
        public bool Round { get; init; }
        public bool Spikes { get; init; }
        public bool Bill { get; init; }
        public bool Whiskers { get; init; }
        /// <summary>
        /// Does more than add teeth: Fish also passes it to CreatureClips.Fish as the biter flag,
        /// and without it the animator has no Attack state.
        /// </summary>
        public bool Teeth { get; init; }
        /// <summary>
        /// Switches to the sunfish build: body height comes from the length alone, long fins
        /// replace the usual dorsal and belly pair, the tail is short, and the fish hangs upright.
        /// </summary>
        public bool Tall { get; init; }
        public bool Shark { get; init; }
        /// <summary>
        /// Multiplies a base fin height of 0.1 of the length. The shark gets 0.1 * 2.2 * 2.6 =
        /// 0.572; the Tall branch does not use it.
        /// </summary>
        public float Dorsal { get; init; } = 1f;
    }

    /// <summary>
    /// Works in the body's own space, with +z towards the snout and the origin at mid-body, and
    /// scales nearly all sizes from the length. Body, dorsal and belly fins, spikes, bill, whiskers
    /// and teeth share one mesh; tail, side fins and eyes get their own transforms so that the
    /// clips can move them.
    /// </summary>
    internal static GameObject Fish(Transform group, Material material, FishLook k)
    {
        float l = k.Length;
        // The body takes most of the length; the tail (and a bill) the rest.
        float bodyLen = k.Bill ? 0.62f * l : k.Tall ? 0.62f * l : 0.8f * l;
        float h = k.Tall ? 0.62f * l : k.Height * l;
        float w = k.Width * l;
        (GameObject model, Transform body) = Model(group, k.Name, CreatureClips.Fish(k.Teeth));

        var b = new GearMeshBuilder();
        ReadOnlySpan<Vector2> profile = k.Round
            ? [new(-0.5f, 0.05f), new(-0.4f, 0.3f), new(-0.2f, 0.46f), new(0f, 0.5f), new(0.2f, 0.46f), new(0.4f, 0.3f), new(0.5f, 0.08f)]
            : [new(-0.5f, 0.04f), new(-0.38f, 0.2f), new(-0.18f, 0.42f), new(0.02f, 0.5f), new(0.22f, 0.46f), new(0.38f, 0.34f), new(0.5f, 0.08f)];
        // The profile is a unit shape, with x running from -0.5 to 0.5 along the body and a radius
        // of up to 0.5, so this scale makes it exactly w wide, h high and bodyLen long.
        b.Placement = Matrix4x4.CreateScale(w, h, bodyLen);
        // Has to stay the first shape in the builder: Paint takes the colour of vertex 0 as the
        // body's base colour and repaints just the vertices that match it.
        b.AddLathe(profile, Flat(profile.Length, k.Back), 12);
        // Dorsal and belly fins; tall ones for the sunfish, a sail for the shark.
        float dorsal = 0.1f * l * k.Dorsal;
        if (k.Tall)
        {
            Fin(b, new Vector3(0f, h * 0.5f + 0.22f * l, -0.1f * bodyLen), new Vector3(0.02f * l, 0.5f * l, 0.16f * l), -18f, k.Fin);
            Fin(b, new Vector3(0f, -h * 0.5f - 0.22f * l, -0.1f * bodyLen), new Vector3(0.02f * l, 0.5f * l, 0.16f * l), 18f, k.Fin);
        }
        else
        {
            // The centre is raised by 0.4 of the fin's height, less than half, so before leaning
            // its foot sits 0.1 of that height below the 0.45 * h line and stays joined to the
            // back. The small constant in the thickness keeps the fins of tiny fish from becoming
            // paper thin.
            Fin(b, new Vector3(0f, h * 0.45f + dorsal * 0.4f, (k.Shark ? 0.05f : -0.02f) * bodyLen), new Vector3(0.012f * l + 0.004f, dorsal, 0.16f * l), -32f, k.Fin);
            Fin(b, new Vector3(0f, -h * 0.42f - 0.02f * l, -0.22f * bodyLen), new Vector3(0.01f * l + 0.003f, 0.06f * l, 0.1f * l), 30f, k.Fin);
        }
        if (k.Spikes)
        {
            for (int ring = 1; ring <= 4; ring++)
            {
                // The four rings fall at -0.3, -0.1, 0.1 and 0.3 of the body length, clear of both
                // ends.
                float z = (-0.5f + ring * 0.2f) * bodyLen;
                // Radius of an ellipsoid at this z, as a share of the body's width and height. For
                // ring 1, 2z / bodyLen is -0.6, so r = 0.5 * sqrt(1 - 0.36) = 0.4.
                float r = 0.5f * MathF.Sqrt(1f - MathF.Pow(2f * z / bodyLen, 2f));
                for (int s = 0; s < 8; s++)
                {
                    // Eight spikes stand 45 degrees apart, and the half step per ring staggers
                    // neighbouring rings by 22.5 degrees.
                    float a = (s + 0.5f * ring) * MathF.PI / 4f;
                    var n = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    // Turning by a - 90 degrees points the box's +y along n, so the spike stands
                    // away from the body axis. The box reaches from -0.005 * l to 0.055 * l, which
                    // leaves its foot sunk slightly into the skin.
                    b.Placement = Matrix4x4.CreateRotationZ(a - MathF.PI / 2f) * Matrix4x4.CreateTranslation(new Vector3(n.X * r * w, n.Y * r * h, z));
                    b.AddBox(new Vector3(0f, 0.025f * l, 0f), new Vector3(0.012f * l, 0.06f * l, 0.012f * l), k.Belly);
                }
            }
        }
        float snout = bodyLen * 0.5f;
        if (k.Bill)
        {
            // The bill is given in real lengths, so the placement left by the last shape has to be
            // cleared first. It ends 0.38 * l past the snout, which with the 0.62 * l body adds up
            // to the full length.
            b.Placement = Matrix4x4.Identity;
            b.AddLathe([new(snout - 0.02f * l, 0.025f * l), new(snout + 0.38f * l, 0.003f)], [k.Back, k.Fin], 6);
        }
        if (k.Whiskers)
        {
            for (int i = 0; i < 4; i++)
            {
                // Even i is the right side and odd the left, while the first two sit higher than
                // the last two, which makes an upper and a lower pair.
                float side = i % 2 == 0 ? 1f : -1f;
                float lift = i < 2 ? 0.02f : -0.06f;
                b.Placement = Matrix4x4.CreateRotationY(side * 0.7f) * Matrix4x4.CreateRotationZ(side * 0.3f) * Matrix4x4.CreateTranslation(side * 0.12f * w, lift * l, snout - 0.02f * l);
                b.AddBox(new Vector3(0f, 0f, 0.09f * l), new Vector3(0.006f, 0.006f, 0.2f * l), new Color(0.2f, 0.17f, 0.14f));
            }
        }
        if (k.Teeth)
        {
            for (int i = 0; i < 6; i++)
            {
                float x = (i / 5f - 0.5f) * 0.55f * w;
                // Teeth further from the middle are set further back, following the rounding of
                // the snout.
                b.Placement = Matrix4x4.CreateTranslation(x, -0.08f * h, snout - 0.06f * bodyLen - MathF.Abs(x) * 0.6f);
                b.AddBox(Vector3.Zero, new Vector3(0.025f * w + 0.004f, 0.05f * h + 0.004f, 0.02f * w + 0.004f), White);
            }
        }
        Mesh bodyMesh = b.ToMesh(k.Name);
        // Runs once all shapes are in the mesh, because the colour depends on final positions
        // measured against h and bodyLen.
        Paint(bodyMesh, p => BodyColour(k, p, h, bodyLen));
        GearMeshBuilder.Attach(body, "BodyMesh", bodyMesh, material);

        // Tail: a forked fin hinged at the back of the body.
        Transform tail = Part(body, "Tail", new Vector3(0f, 0f, -0.48f * bodyLen));
        var t = new GearMeshBuilder();
        float tailLen = k.Tall ? 0.1f * l : 0.22f * l;
        float spread = k.Tall ? 0.28f * l : (k.Shark ? 0.2f : 0.15f) * l;
        t.Placement = Matrix4x4.Identity;
        // A stub in the back colour that covers the joint. The tail mesh does not go through
        // Paint, so these colours stay flat.
        t.AddBox(new Vector3(0f, 0f, -0.03f * l), new Vector3(0.3f * w, 0.25f * h, 0.07f * l), k.Back);
        t.Placement = Matrix4x4.CreateRotationX(0.6f) * Matrix4x4.CreateTranslation(0f, 0.45f * spread, -0.5f * tailLen);
        t.AddBox(Vector3.Zero, new Vector3(0.012f * l + 0.003f, spread, 0.45f * tailLen), k.Fin);
        t.Placement = Matrix4x4.CreateRotationX(-0.6f) * Matrix4x4.CreateTranslation(0f, -0.4f * spread, -0.5f * tailLen);
        // The shark's lower lobe is shorter: its spread is 0.2 * 2.2 = 0.44 for the upper lobe and
        // 0.6 of that, 0.264, for the lower.
        t.AddBox(Vector3.Zero, new Vector3(0.012f * l + 0.003f, (k.Shark ? 0.6f : 1f) * spread, 0.45f * tailLen), k.Fin);
        GearMeshBuilder.Attach(tail, "TailMesh", t.ToMesh(k.Name + " Tail"), material);

        foreach (float side in Sides)
        {
            Transform fin = Part(body, side > 0f ? "FinR" : "FinL", new Vector3(side * 0.42f * w, -0.12f * h, 0.16f * bodyLen));
            var f = new GearMeshBuilder();
            f.Placement = Matrix4x4.CreateRotationZ(side * -0.5f) * Matrix4x4.CreateRotationY(side * 0.4f);
            // The box runs from the pivot out to 0.1 * l, so the fin flaps about its root rather
            // than its middle.
            f.AddBox(new Vector3(side * 0.05f * l, 0f, -0.03f * l), new Vector3(0.1f * l, 0.008f * l + 0.002f, 0.07f * l), k.Fin);
            GearMeshBuilder.Attach(fin, "FinMesh", f.ToMesh(k.Name + " Fin"), material);

            // The radius follows the smaller of body height and half body length, with a floor of
            // 0.006 so that small eyes stay visible. The sardine would get 0.05 * 0.036 = 0.0018
            // and takes the floor; the shark gets 0.05 * 0.44 = 0.022.
            Eye(body, material, side, new Vector3(side * 0.36f * w, 0.12f * h, 0.34f * bodyLen), MathF.Max(0.006f, 0.05f * MathF.Min(h, bodyLen * 0.5f)));
        }

        // Hangs nose up showing its side (a tall one upright).
        Quaternion hang = k.Tall ? Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY) : Rotation.LookRotation(Vector3.UnitX, Vector3.UnitZ);
        Mouth(body, new Vector3(0f, -0.08f * h, snout), hang);
        return model;
    }

    /// <summary>
    /// Crabs and lobsters share this body plan and differ by proportions: the lobster flag narrows
    /// the body, lengthens the arms, shortens the legs and adds a tail, while spiky adds thorns to
    /// the shell.
    /// </summary>
    internal static GameObject Crab(Transform group, Material material, string name, float length, Color shell, Color under, bool lobster, bool spiky)
    {
        float l = length;
        (GameObject model, Transform body) = Model(group, name, CreatureClips.Crab(3));
        // A crab is wide and flat, a lobster long; the claws reach out in front.
        float w = lobster ? 0.2f * l : 0.62f * l;
        float h = lobster ? 0.14f * l : 0.2f * l;
        float d = lobster ? 0.5f * l : 0.44f * l;
        var b = new GearMeshBuilder();
        ReadOnlySpan<Vector2> profile = [new(-0.5f, 0.1f), new(-0.3f, 0.42f), new(0f, 0.5f), new(0.3f, 0.42f), new(0.5f, 0.12f)];
        b.Placement = Matrix4x4.CreateScale(w, h, d);
        b.AddLathe(profile, Flat(profile.Length, shell), 12);
        if (spiky)
        {
            for (int i = 0; i < 10; i++)
            {
                float a = i * MathF.PI * 2f / 10f;
                b.Placement = Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.3f * w, 0.4f * h, MathF.Sin(a) * 0.3f * d);
                // Uses the under colour, which differs from the shell, so Paint leaves the thorns
                // as they are.
                b.AddBox(Vector3.Zero, new Vector3(0.03f * l, 0.08f * l, 0.03f * l), under);
            }
        }
        Mesh bodyMesh = b.ToMesh(name);
        Paint(bodyMesh, p => Color.Lerp(under, shell, Mathx.InverseLerp(-0.2f * h, 0.15f * h, p.Y)));
        GearMeshBuilder.Attach(body, "BodyMesh", bodyMesh, material);

        if (lobster)
        {
            // A segmented tail ending in a fan.
            Transform tail = Part(body, "Tail", new Vector3(0f, 0f, -0.48f * d));
            var t = new GearMeshBuilder();
            for (int s = 0; s < 4; s++)
            {
                // Each segment is narrower than the one before, with r going 0.5, 0.44, 0.38,
                // 0.32. Segments are 0.07 * l long at a spacing of 0.075 * l, so thin gaps mark
                // the joints.
                float r = 0.5f - 0.06f * s;
                t.AddBox(new Vector3(0f, 0f, -(s + 0.5f) * 0.075f * l), new Vector3(r * w * 1.6f, r * h * 1.4f, 0.07f * l), s % 2 == 0 ? shell : Color.Lerp(shell, under, 0.3f));
            }
            // Set after the loop so that it moves the fan alone; the segments carry their own
            // offsets.
            t.Placement = Matrix4x4.CreateTranslation(0f, 0f, -0.33f * l);
            t.AddBox(Vector3.Zero, new Vector3(0.26f * l, 0.015f * l, 0.07f * l), shell);
            GearMeshBuilder.Attach(tail, "TailMesh", t.ToMesh(name + " Tail"), material);
        }

        foreach (float side in Sides)
        {
            string s = side > 0f ? "R" : "L";
            Transform claw = Part(body, "Claw" + s, new Vector3(side * 0.4f * w, 0f, 0.4f * d));
            var c = new GearMeshBuilder();
            float arm = lobster ? 0.2f * l : 0.16f * l;
            // Turns the whole claw outwards from its pivot, about 40 degrees for a crab and 14 for
            // a lobster. The four boxes below (arm, palm and two fingers) all share it.
            c.Placement = Matrix4x4.CreateRotationY(side * (lobster ? 0.25f : 0.7f));
            c.AddBox(new Vector3(0f, 0f, 0.5f * arm), new Vector3(0.05f * l, 0.05f * l, arm), shell);
            c.AddBox(new Vector3(0f, 0f, arm + 0.06f * l), new Vector3(0.1f * l, 0.08f * l, 0.13f * l), shell);
            c.AddBox(new Vector3(side * -0.025f * l, 0f, arm + 0.17f * l), new Vector3(0.035f * l, 0.05f * l, 0.1f * l), under);
            c.AddBox(new Vector3(side * 0.03f * l, 0f, arm + 0.16f * l), new Vector3(0.03f * l, 0.045f * l, 0.08f * l), shell);
            GearMeshBuilder.Attach(claw, "ClawMesh", c.ToMesh(name + " Claw"), material);

            // Three legs a side, matching the 3 given to CreatureClips.Crab, whose curves look for
            // LegL0 to LegR2. Change both together, or some legs stay still or some curves find no
            // part.
            for (int i = 0; i < 3; i++)
            {
                Transform leg = Part(body, "Leg" + s + i, new Vector3(side * 0.4f * w, -0.1f * h, (0.15f - 0.17f * i) * d));
                var g = new GearMeshBuilder();
                float reach = (lobster ? 0.14f : 0.22f) * l;
                g.Placement = Matrix4x4.CreateRotationZ(side * 0.5f) * Matrix4x4.CreateRotationY(side * (0.2f - 0.25f * i));
                g.AddBox(new Vector3(side * reach * 0.5f, 0f, 0f), new Vector3(reach, 0.025f * l, 0.025f * l), Color.Lerp(shell, under, 0.35f));
                GearMeshBuilder.Attach(leg, "LegMesh", g.ToMesh(name + " Leg"), material);
            }

            // Eyes on short stalks.
            Eye(body, material, side, new Vector3(side * 0.12f * w, 0.5f * h + 0.02f * l, 0.45f * d), 0.025f * l);
        }

        // A crab hangs nose up showing its back.
        Mouth(body, new Vector3(0f, 0f, 0.5f * d), Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ));
        return model;
    }

    internal static GameObject Cephalopod(Transform group, Material material, string name, float length, Color skin, Color under, bool squid)
    {
        float l = length;
        // Used for both the clips and the loop below, so the Tentacle names and their curves stay
        // in step.
        const int arms = 8;
        (GameObject model, Transform body) = Model(group, name, CreatureClips.Cephalopod(arms));
        // Mantle behind, head in the middle, arms reaching forward.
        float mantle = squid ? 0.45f * l : 0.3f * l;
        float r = squid ? 0.09f * l : 0.16f * l;
        var b = new GearMeshBuilder();
        ReadOnlySpan<Vector2> profile = squid
            ? [new(-mantle, 0.005f), new(-0.75f * mantle, 0.6f * r), new(-0.3f * mantle, r), new(0f, 0.9f * r), new(0.08f * l, 0.7f * r)]
            : [new(-mantle, 0.2f * r), new(-0.7f * mantle, 0.9f * r), new(-0.3f * mantle, r), new(0f, 0.75f * r), new(0.06f * l, 0.65f * r)];
        // Unlike the fish and crab profiles, this one is already in real lengths and needs no
        // scale. The origin is at the head, with the mantle reaching back to -mantle.
        b.AddLathe(profile, Flat(profile.Length, skin), 12);
        if (squid)
        {
            // Side fins at the mantle's tip.
            b.Placement = Matrix4x4.CreateTranslation(0f, 0f, -0.8f * mantle);
            // Has the same colour as the mantle, so Paint shades it along with the body.
            b.AddBox(Vector3.Zero, new Vector3(0.34f * l, 0.01f * l, 0.12f * l), skin);
        }
        Mesh bodyMesh = b.ToMesh(name);
        Paint(bodyMesh, p => Color.Lerp(under, skin, Mathx.InverseLerp(-0.6f * r, 0.4f * r, p.Y)));
        GearMeshBuilder.Attach(body, "BodyMesh", bodyMesh, material);

        float reach = (squid ? 0.47f : 0.64f) * l;
        for (int i = 0; i < arms; i++)
        {
            float a = i * MathF.PI * 2f / arms;
            var ring = new Vector3(MathF.Cos(a) * 0.55f * r, MathF.Sin(a) * 0.55f * r, 0.06f * l);
            Transform arm = Part(body, "Tentacle" + i, ring);
            // Dividing by r cancels the creature's size, so the spread depends on the kind alone:
            // the sideways part is 0.55 * 2.2 = 1.21 against 1 forward for an octopus, about 50
            // degrees, and 0.44 for a squid, about 24. The forward 1 keeps the direction from
            // being zero or parallel to the up vector.
            arm.LocalRotation = Rotation.LookRotation(Vec3.NormalizedSafe(new Vector3(ring.X * (squid ? 0.8f : 2.2f) / r, ring.Y * (squid ? 0.8f : 2.2f) / r, 1f)), Vector3.UnitY);
            var t = new GearMeshBuilder();
            const int pieces = 4;
            for (int p = 0; p < pieces; p++)
            {
                float u = p / (float)pieces;
                // Tapers towards the tip: the four pieces have 1, 0.825, 0.65 and 0.475 of the
                // full thickness. Their length is stretched by a tenth below so that neighbours
                // overlap without a gap.
                float thick = (1f - 0.7f * u) * (squid ? 0.035f : 0.055f) * l;
                t.AddBox(new Vector3(0f, 0f, (u + 0.5f / pieces) * reach), new Vector3(thick, thick, reach / pieces * 1.1f), p % 2 == 0 ? skin : under);
            }
            GearMeshBuilder.Attach(arm, "TentacleMesh", t.ToMesh(name + " Tentacle"), material);
        }
        foreach (float side in Sides) Eye(body, material, side, new Vector3(side * 0.75f * r, 0.25f * r, 0.02f * l), 0.22f * r);

        // Hangs by the tip of the mantle, arms dangling.
        Mouth(body, new Vector3(0f, 0f, -mantle), Rotation.LookRotation(Vector3.UnitX, -Vector3.UnitZ));
        return model;
    }

    /// <summary>
    /// The sign of x for left and right. Loops multiply offsets by it to mirror a part, and a
    /// positive value picks the "R" name.
    /// </summary>
    private static readonly float[] Sides = [-1f, 1f];

    private static (GameObject Model, Transform Body) Model(Transform group, string name, AnimatorController controller)
    {
        var model = new GameObject(name);
        model.Transform.SetParent(group, false);
        // This name has to equal the "body" that begins the paths in CreatureClips, or the curves
        // would not find the parts.
        Transform body = Part(model.Transform, CreatureMouth.BodyBoneName, Vector3.Zero);
        model.AddComponent<Animator>().Controller = controller;
        return (model, body);
    }

    /// <summary>
    /// The local position is also the pivot the clips turn or scale the part about, so callers
    /// place it at the joint and offset the mesh from there.
    /// </summary>
    private static Transform Part(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>
    /// The rotation says how the creature hangs: the marker's up is the body direction that should
    /// point upwards (the nose for most fish and crabs, the mantle tip for cephalopods), and its
    /// forward is the side to show.
    /// </summary>
    private static void Mouth(Transform body, Vector3 localPosition, Quaternion hang)
    {
        Transform mouth = Part(body, CreatureMouth.MarkerName, localPosition);
        mouth.LocalRotation = hang;
    }

    /// <summary>
    /// The eye is centred on its own transform, so the dead-eye clip can squash it in place by
    /// scaling y.
    /// </summary>
    private static void Eye(Transform body, Material material, float side, Vector3 at, float radius)
    {
        Transform eye = Part(body, side > 0f ? "EyeR" : "EyeL", at);
        var e = new GearMeshBuilder();
        // A lathe runs along z; a quarter turn about y lays its axis along x, so the eye faces
        // sideways.
        e.Placement = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        e.AddLathe([new(-radius, 0.2f * radius), new(-0.5f * radius, 0.87f * radius), new(0.3f * radius, 0.95f * radius), new(radius, 0.3f * radius)], Flat(4, White), 8);
        // Pushed towards the outer side by 0.55 of the radius, so the pupil ends at 1.05 radii and
        // stands just proud of the white, which ends at 1.
        e.Placement = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * 0.55f * radius, 0f, 0.1f * radius);
        e.AddLathe([new(-0.5f * radius, 0.55f * radius), new(0.5f * radius, 0.4f * radius)], Flat(2, Pupil), 8);
        GearMeshBuilder.Attach(eye, "EyeMesh", e.ToMesh("Eye"), material);
    }

    // A thin flat fin leaning back by degrees.
    private static void Fin(GearMeshBuilder b, Vector3 at, Vector3 size, float leanDegrees, Color color)
    {
        // Replaces the builder's placement and leaves it changed, so a shape added afterwards has
        // to set its own. A negative angle leans the top of the fin back, a positive one the
        // bottom.
        b.Placement = Matrix4x4.CreateRotationX(leanDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
        b.AddBox(Vector3.Zero, size, color);
    }

    /// <summary>
    /// One colour per profile point, so the count has to match the number of points handed to
    /// AddLathe.
    /// </summary>
    private static Color[] Flat(int count, Color c)
    {
        var colors = new Color[count];
        Array.Fill(colors, c);
        return colors;
    }

    private static Color BodyColour(FishLook k, Vector3 p, float height, float bodyLen)
    {
        // Fades from belly to back over the band from -0.18 to 0.16 of the height, just around the
        // middle of the flank.
        Color c = Color.Lerp(k.Belly, k.Back, Mathx.SmoothStep(0f, 1f, Mathx.InverseLerp(-0.18f * height, 0.16f * height, p.Y)));
        if (k.Stripes > 0 && (k.FullStripes || p.Y > -0.1f * height))
        {
            // Counts stripe repeats from the tail end; the fraction tells where in a repeat the
            // point lies. With 9 stripes of width 0.35, z = -0.05 * bodyLen gives u = 4.05 and is
            // striped, while z = 0 gives 4.5 and is not. The snout, from 0.4 of the body length
            // on, stays plain.
            float u = (p.Z / bodyLen + 0.5f) * k.Stripes;
            if (u - MathF.Floor(u) < k.StripeWidth && p.Z < 0.4f * bodyLen) c = k.Stripe;
        }
        return c;
    }

    // Recolours a mesh's vertices by position (shading by height, stripes along the body).
    private static void Paint(Mesh mesh, Func<Vector3, Color> colour)
    {
        ReadOnlySpan<Vector3> v = mesh.VertexData;
        // Results go to a new array, so old[0] remains the untouched base colour for the whole
        // loop. The test is made per vertex, so the edges of shading and stripes follow the mesh's
        // vertices.
        var colors = new Color[v.Length];
        ReadOnlySpan<Color> old = mesh.ColorData;
        for (int i = 0; i < v.Length; i++)
        {
            // Fins and extras keep their own colour; only the body's base colour is repainted.
            colors[i] = old[i] == old[0] ? colour(v[i]) : old[i];
        }
        mesh.SetColors(colors);
    }
}
