using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Kiv.Player;

/// <summary>Queues each frame's samples for the default sound device. Without one, the game simply runs silently.</summary>
internal sealed unsafe class SoundDevice : IDisposable
{
    private const int BytesPerSecond = Mixer.SampleRate * Mixer.Channels * sizeof(float);

    /// <summary>More than this in the queue would be heard as lag between a touch and its sound.</summary>
    private const int LongestQueue = BytesPerSecond / 4;

    // Queued whenever the device has run dry, so that the next late frame does not crackle.
    private static readonly byte[] s_cushion = new byte[BytesPerSecond / 25];

    private readonly SDL_AudioStream* m_stream;

    public SoundDevice()
    {
        HushSystemLibrary();

        // Short device periods hear a tap sooner, and the device's closing waits out three of them while the last sound plays.
        SDL_SetHint(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, "512");
        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = Mixer.Channels, freq = Mixer.SampleRate };
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            m_stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, null, 0);
        }

        if (m_stream is null)
        {
            EngineLog.Info($"No sound device ({SDL_GetError()}); playing silently.");
            return;
        }

        SDL_ResumeAudioStreamDevice(m_stream);
    }

    public void Play(ReadOnlySpan<float> samples)
    {
        int queued = m_stream is null ? int.MaxValue : SDL_GetAudioStreamQueued(m_stream);
        if (queued == 0)
        {
            Queue<byte>(s_cushion);
        }

        if (queued <= LongestQueue)
        {
            Queue(samples);
        }
    }

    public void Dispose() => SDL_DestroyAudioStream(m_stream);

    // On a machine without a sound card, ALSA would fill standard error, which is kept for the one line of a failure.
    private static void HushSystemLibrary()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out nint library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
        {
            ((delegate* unmanaged<delegate* unmanaged<void>, int>)setHandler)(&IgnoreComplaint);
        }
    }

    [UnmanagedCallersOnly]
    private static void IgnoreComplaint()
    {
    }

    private void Queue<T>(ReadOnlySpan<T> data)
        where T : unmanaged
    {
        fixed (T* start = data)
        {
            SDL_PutAudioStreamData(m_stream, (nint)start, data.Length * sizeof(T));
        }
    }
}
