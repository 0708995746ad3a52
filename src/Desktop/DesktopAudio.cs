using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Diagnostics;

namespace Shadowstep.Desktop;

/// <summary>
/// Plays the game's mixer through the sound card: one stereo stream whose samples the card's own thread asks the
/// mixer for, so sound runs on while a frame or a level load takes long. Without a sound device the game stays
/// silent and says so once in its log.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    /// <summary>Frames per buffer the stream asks for at a time (about 12 ms): short enough that a sound starts within a frame.</summary>
    private const int BufferFrames = 256;

    // raylib's stream callback carries no user pointer, and there is one sound device per process.
    private static AudioMixer? s_mixer;

    private readonly AudioOutput _output;
    private readonly AudioStream _stream;
    private readonly bool _ready;

    public DesktopAudio(AudioOutput output, DebugLog log)
    {
        _output = output;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write("no sound device: the game plays silent");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        s_mixer = output.Mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        // raylib's pan law takes a centred stream down to 0.6875; the mixer has placed every sound already.
        Raylib.SetAudioStreamVolume(_stream, 1f / 0.6875f);
        Raylib.PlayAudioStream(_stream);
        _ready = true;
        output.IsOpen = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        if (s_mixer is { } mixer) mixer.Render(samples);
        else samples.Clear();
    }

    public void Dispose()
    {
        if (!_ready) return;
        _output.IsOpen = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        s_mixer = null;
    }
}
