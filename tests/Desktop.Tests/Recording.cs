using System.Buffers.Binary;
using System.Text;

namespace Shadowstep.Desktop.Tests;

/// <summary>Stereo samples recorded from the sound server, with the measurements the sound tests make on them.</summary>
public sealed class Recording
{
    public const int Rate = SoundRecorder.Rate;
    private readonly (long Frame, long Ticks)[] _stamps;
    private readonly long _ticksPerSecond;

    public Recording(float[] left, float[] right, (long Frame, long Ticks)[] stamps, long ticksPerSecond)
    {
        Left = left;
        Right = right;
        _stamps = stamps;
        _ticksPerSecond = ticksPerSecond;
    }

    public float[] Left { get; }
    public float[] Right { get; }
    public int Frames => Left.Length;
    public double Seconds => (double)Frames / Rate;

    /// <summary>
    /// The recorded frame that was playing at a moment of the test's clock. Blocks arrive late by varying amounts;
    /// the one that came soonest after it was recorded tells the offset best.
    /// </summary>
    public int FrameAt(long ticks)
    {
        double offset = double.NegativeInfinity;
        foreach (var (frame, at) in _stamps) offset = Math.Max(offset, frame - (double)at / _ticksPerSecond * Rate);
        return (int)Math.Clamp((double)ticks / _ticksPerSecond * Rate + offset, 0, Frames);
    }

    public static int FramesOf(double seconds) => (int)(seconds * Rate);

    public double Rms(int from, int to, float[]? channel = null)
    {
        (from, to) = Clamp(from, to);
        if (to <= from) return 0;
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            double s = channel is null ? (Left[i] + Right[i]) * 0.5 : channel[i];
            sum += s * s;
        }
        return Math.Sqrt(sum / (to - from));
    }

    public float Peak(int from, int to)
    {
        (from, to) = Clamp(from, to);
        float peak = 0;
        for (int i = from; i < to; i++) peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        return peak;
    }

    /// <summary>The first frame at or after <paramref name="from"/> where either channel passes <paramref name="level"/>, or -1.</summary>
    public int Onset(int from, float level)
    {
        for (int i = Math.Max(0, from); i < Frames; i++)
            if (Math.Abs(Left[i]) > level || Math.Abs(Right[i]) > level) return i;
        return -1;
    }

    /// <summary>The largest change from one sample to the next in either channel.</summary>
    public float LargestStep(int from, int to)
    {
        (from, to) = Clamp(from, to);
        float step = 0;
        for (int i = Math.Max(from, 1); i < to; i++)
            step = Math.Max(step, Math.Max(Math.Abs(Left[i] - Left[i - 1]), Math.Abs(Right[i] - Right[i - 1])));
        return step;
    }

    /// <summary>Loudness (RMS) of each whole second, left and right, as a table for a person to read.</summary>
    public string LoudnessPerSecond()
    {
        var text = new StringBuilder("second  left    right\n");
        for (int s = 0; s + 1 <= Seconds; s++)
        {
            int from = s * Rate, to = from + Rate;
            text.Append($"{s,6}  {Rms(from, to, Left):0.0000}  {Rms(from, to, Right):0.0000}\n");
        }
        return text.ToString();
    }

    /// <summary>Saves the recording as a 16-bit stereo wave file.</summary>
    public void Save(string path)
    {
        var data = new byte[44 + Frames * 4];
        var span = data.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], data.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 2);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Rate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 4);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], Frames * 4);
        for (int f = 0; f < Frames; f++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 4 * f)..], ToShort(Left[f]));
            BinaryPrimitives.WriteInt16LittleEndian(span[(46 + 4 * f)..], ToShort(Right[f]));
        }
        File.WriteAllBytes(path, data);
    }

    private static short ToShort(float s) => (short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767);

    private (int, int) Clamp(int from, int to) => (Math.Clamp(from, 0, Frames), Math.Clamp(to, 0, Frames));
}
