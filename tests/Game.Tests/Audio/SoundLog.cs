using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Audio;

/// <summary>The scene's game audio (one is added when there is none) recording every one-shot its callers ask for.</summary>
internal sealed class SoundLog
{
    public SoundLog()
    {
        Audio = GameAudio.I.IsAlive() ? GameAudio.I : new GameObject("Audio").AddComponent<GameAudio>();
        Audio.OneShotAsked += (sfx, volume, pitch) => Asked.Add((sfx, volume, pitch));
    }

    public GameAudio Audio { get; }

    public List<(GameAudio.Sfx Sound, float Volume, float Pitch)> Asked { get; } = new();

    public int Count(GameAudio.Sfx sfx) => Asked.Count(a => a.Sound == sfx);

    public IEnumerable<(GameAudio.Sfx Sound, float Volume, float Pitch)> Of(GameAudio.Sfx sfx) => Asked.Where(a => a.Sound == sfx);
}
