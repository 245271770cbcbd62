using Raylib_cs;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// Streams a runtime's mixer to the sound device through one raylib audio stream (44.1 kHz stereo
/// float), refilled from the frame loop whenever the device has played a block. Without a device
/// (or when the stream cannot be made, which logs one warning) the mix still runs at real-time pace
/// and is dropped, so sources start and end as they would be heard.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Frames per block handed to the device (about 46 ms; two blocks are queued).</summary>
    public const int BlockFrames = 2048;

    // Longest gap the silent path catches up on, so a stall does not mix seconds at once.
    private const double MaxCatchUpSeconds = 0.25;

    private readonly Runtime _runtime;
    private readonly float[] _block = new float[BlockFrames * AudioMixerEngine.OutputChannels];
    private AudioStream _stream;
    private double _lastSeconds;
    private double _owedFrames;
    private bool _disposed;

    /// <param name="deviceReady">Whether the sound device opened (the window host's <c>AudioAvailable</c>).</param>
    public AudioOutput(Runtime runtime, bool deviceReady)
    {
        _runtime = runtime;
        _lastSeconds = runtime.Clock.RealSeconds;
        if (!deviceReady) return;
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        _stream = Raylib.LoadAudioStream(AudioMixerEngine.SampleRate, 32, AudioMixerEngine.OutputChannels);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            runtime.Log.Warning("Could not open an audio stream: the game runs silent.");
            return;
        }
        Streaming = true;
        Pump();
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>True while the mix reaches the device.</summary>
    public bool Streaming { get; private set; }

    /// <summary>Call once a frame: refills the device's free blocks, or (silent) mixes and drops the time elapsed.</summary>
    public void Pump()
    {
        if (_disposed) return;
        AudioMixerEngine mixer = _runtime.Audio;
        if (Streaming)
        {
            while (Raylib.IsAudioStreamProcessed(_stream))
            {
                mixer.Render(_block);
                fixed (float* p = _block) Raylib.UpdateAudioStream(_stream, p, BlockFrames);
            }
            return;
        }
        double now = _runtime.Clock.RealSeconds;
        double elapsed = Math.Clamp(now - _lastSeconds, 0d, MaxCatchUpSeconds);
        _lastSeconds = now;
        _owedFrames += elapsed * AudioMixerEngine.SampleRate;
        while (_owedFrames >= 1d)
        {
            int frames = (int)Math.Min(_owedFrames, BlockFrames);
            mixer.Render(_block.AsSpan(0, frames * AudioMixerEngine.OutputChannels));
            _owedFrames -= frames;
        }
    }

    /// <summary>Releases the stream (before the device closes).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!Streaming) return;
        Streaming = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
