using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// An engine <see cref="Shader"/> compiled for the window: its program, the raylib material it draws
/// with, and where each property and scene uniform lives. Texture properties take the material's map
/// slots in declaration order, the camera depth texture the slot after them.
/// </summary>
internal sealed unsafe class GpuShader : IDisposable
{
    /// <summary>Map slots 0..6 bind plain 2D textures (7..9 are cubemaps): the depth texture takes one.</summary>
    public const int MaxTextureProperties = 6;

    private readonly int[] _locations;
    private readonly int[] _slots;
    private readonly int _depthSlot;
    private Material? _lastMaterial;
    private int _lastVersion;

    /// <param name="pointLights">Whether the program lights by point lights too (see <see cref="ShaderSources.FragmentPrelude"/>).</param>
    public GpuShader(Shader shader, bool pointLights)
    {
        Source = shader;
        Program = new ShaderProgram(ShaderSources.MeshVertex, ShaderSources.Fragment(shader, pointLights));
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Program.Shader;
        ReadOnlySpan<ShaderProperty> props = shader.Properties;
        _locations = new int[props.Length];
        _slots = new int[props.Length];
        int slot = 0;
        int* locs = Program.Shader.Locs;
        for (int i = 0; i < props.Length; i++)
        {
            _locations[i] = Program.Location(props[i].Name);
            if (props[i].Type != ShaderPropertyType.Texture) continue;
            if (slot == MaxTextureProperties)
            {
                Dispose();
                throw new InvalidOperationException($"shader '{shader.Name}' declares more than {MaxTextureProperties} textures");
            }
            _slots[i] = slot;
            locs[(int)ShaderLocationIndex.MapDiffuse + slot] = _locations[i];
            slot++;
        }
        _depthSlot = slot;
        DepthTextureLocation = Program.Location("uDepthTexture");
        locs[(int)ShaderLocationIndex.MapDiffuse + _depthSlot] = DepthTextureLocation;
        Scene = new SceneLocations(Program);
    }

    public Shader Source { get; }

    public ShaderProgram Program { get; }

    public RlMaterial Material;

    public SceneLocations Scene { get; }

    /// <summary>-1 when the shader never reads the camera depth texture.</summary>
    public int DepthTextureLocation { get; }

    /// <summary>The camera pass whose scene uniforms the program holds.</summary>
    public int Pass { get; set; } = -1;

    /// <summary>Whether the compiled program reads the property at <paramref name="index"/> (unread uniforms compile away).</summary>
    public bool Reads(int index) => _locations[index] >= 0;

    /// <summary>Uploads <paramref name="m"/>'s declared properties; values are skipped when this material, unchanged, was the last one uploaded (unless <paramref name="all"/>).</summary>
    public void Upload(Material m, GpuTextureCache textures, Texture2D white, bool all = false)
    {
        ReadOnlySpan<ShaderProperty> props = Source.Properties;
        bool same = !all && ReferenceEquals(m, _lastMaterial) && m.Version == _lastVersion;
        for (int i = 0; i < props.Length; i++)
        {
            switch (props[i].Type)
            {
                case ShaderPropertyType.Texture:
                    // Every draw: a texture's pixels may change without its material's version moving.
                    Material.Maps[_slots[i]].Texture = textures.Get(m.TextureAt(i) ?? white);
                    break;
                case ShaderPropertyType.Float when !same:
                    Program.Set(_locations[i], m.ValueAt(i).X);
                    break;
                case ShaderPropertyType.Color when !same:
                    Program.Set(_locations[i], m.ValueAt(i));
                    break;
            }
        }
        _lastMaterial = m;
        _lastVersion = m.Version;
    }

    public void BindDepthTexture(RlTexture depth)
    {
        if (DepthTextureLocation >= 0) Material.Maps[_depthSlot].Texture = depth;
    }

    public void Dispose()
    {
        Program.Dispose();
        // The material's maps array is ours; its shader belongs to the program disposed above.
        Raylib.MemFree(Material.Maps);
    }

    /// <summary>Locations of the scene's uniforms (see <see cref="ShaderSources.FragmentPrelude"/>).</summary>
    internal sealed class SceneLocations(ShaderProgram p)
    {
        public readonly int CameraPos = p.Location("uCameraPos");
        public readonly int ObjectPos = p.Location("uObjectPos");
        public readonly int LightDir = p.Location("uLightDir");
        public readonly int LightColor = p.Location("uLightColor");
        public readonly int Ambient = p.Location("uAmbient");
        public readonly int PointCount = p.Location("uPointCount");
        public readonly int PointPos = p.Location("uPointPos");
        public readonly int PointColor = p.Location("uPointColor");
        public readonly int PointRange = p.Location("uPointRange");
        public readonly int FogColor = p.Location("uFogColor");
        public readonly int Fog = p.Location("uFog");
        public readonly int Sky = p.Location("uSkyColor");
        public readonly int DepthParams = p.Location("uDepthParams");
    }
}
