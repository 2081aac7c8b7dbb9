using Rl = Raylib_cs;

namespace Trayek.Engine.Raylib;

/// <summary>
/// Streams the world's mixed sound to raylib's audio device. The mix arrives per frame; it
/// is queued and fed to the device's buffers as they drain, with a cap so latency cannot grow.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int Rate = 44100;
    private const int BufferFrames = 2048;
    private const int MaxQueuedFrames = Rate / 4;

    private readonly Rl.AudioStream m_stream;
    private readonly Queue<float> m_queue = new();
    private readonly short[] m_buffer = new short[BufferFrames * 2];

    public RaylibAudioOutput()
    {
        Rl.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        m_stream = Rl.Raylib.LoadAudioStream(Rate, 16, 2);
        Rl.Raylib.PlayAudioStream(m_stream);
    }

    public int SampleRate => Rate;

    public void Submit(ReadOnlySpan<float> stereo)
    {
        foreach (float s in stereo)
        {
            m_queue.Enqueue(s);
        }
        while (m_queue.Count > MaxQueuedFrames * 2)
        {
            m_queue.Dequeue();
        }
        Pump();
    }

    private unsafe void Pump()
    {
        while (Rl.Raylib.IsAudioStreamProcessed(m_stream))
        {
            for (int i = 0; i < m_buffer.Length; i++)
            {
                float s = m_queue.Count > 0 ? m_queue.Dequeue() : 0f;
                m_buffer[i] = (short)Math.Clamp(s * 32767f, -32768f, 32767f);
            }
            fixed (short* p = m_buffer)
            {
                Rl.Raylib.UpdateAudioStream(m_stream, p, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        Rl.Raylib.StopAudioStream(m_stream);
        Rl.Raylib.UnloadAudioStream(m_stream);
    }
}
