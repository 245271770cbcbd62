using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Audio;

/// <summary>A headless run with a camera over a flat sea at y = 0, and the game audio when asked for.</summary>
internal sealed class AudioScene : GameScene
{
    public AudioScene()
    {
        var camera = new GameObject("Main Camera") { Tag = Reelhaven.Engine.Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.7f, 0f);
        Camera = camera.Transform;
        var sea = new GameObject("Sea");
        Sea = sea.AddComponent<WaterWaves>();
        Sea.waves = [];
    }

    public Transform Camera { get; }

    public WaterWaves Sea { get; }

    /// <summary>Adds a game audio component, its fields set before its creation runs.</summary>
    public GameAudio AddAudio(GameSounds? table = null, string name = "Audio")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        GameAudio audio = go.AddComponent<GameAudio>();
        audio.sounds = table;
        go.SetActive(true);
        return audio;
    }

    /// <summary>Runs frames for <paramref name="seconds"/>, rendering the mix as a device would, and returns it.</summary>
    public float[] StepAndRender(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Host.FrameSeconds);
        int perFrame = (int)MathF.Round(AudioMixerEngine.SampleRate * Host.FrameSeconds);
        var mix = new float[frames * perFrame * 2];
        for (int f = 0; f < frames; f++)
        {
            Step();
            Runtime.Audio.Render(mix.AsSpan(f * perFrame * 2, perFrame * 2));
        }
        return mix;
    }

    /// <summary>A table entry for <paramref name="sfx"/> in a synchronised table.</summary>
    public static GameSounds.Entry Entry(GameSounds table, GameAudio.Sfx sfx) => table.Get(sfx)!;

    public static GameSounds Table()
    {
        var table = new GameSounds();
        table.Sync();
        return table;
    }

    /// <summary>A clip holding one value throughout.</summary>
    public static AudioClip Constant(float value, float seconds = 1f, string name = "constant")
    {
        var samples = new float[(int)(seconds * 44100)];
        Array.Fill(samples, value);
        return AudioClip.Create(name, samples, 1, 44100);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        GameAudio.I = null;
    }
}
