using System.Buffers.Binary;
using System.Diagnostics;

namespace Shadowstep.Desktop.Tests;

/// <summary>
/// Records what the game sends to the sound server's null sink, through parec, as a person would hear it. Each
/// block that arrives is stamped with the time it came, so a sound in the recording can be matched to the frame
/// that started it.
/// </summary>
public sealed class SoundRecorder : IDisposable
{
    public const int Rate = 44100;
    private const string Monitor = "nullsink.monitor";

    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly List<short> _samples = new();
    private readonly List<(long Frame, long Ticks)> _stamps = new();
    private readonly Stopwatch _clock;

    private SoundRecorder(Process parec, Stopwatch clock)
    {
        _parec = parec;
        _clock = clock;
        _reader = new Thread(Read) { IsBackground = true };
        _reader.Start();
    }

    /// <summary>Whether a sound server with the test's null sink is running (test.sh starts one).</summary>
    public static bool ServerRunning()
    {
        try
        {
            using var pactl = Process.Start(new ProcessStartInfo("pactl", "list short sinks") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            string sinks = pactl.StandardOutput.ReadToEnd();
            pactl.WaitForExit();
            return pactl.ExitCode == 0 && sinks.Contains("nullsink", StringComparison.Ordinal);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Starts recording; <paramref name="clock"/> is the one the test stamps its actions with.</summary>
    public static SoundRecorder Start(Stopwatch clock)
    {
        var info = new ProcessStartInfo("parec", $"-d {Monitor} --format=s16le --rate={Rate} --channels=2 --latency-msec=10 --raw")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        return new SoundRecorder(Process.Start(info)!, clock);
    }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int carry = 0;
        while (true)
        {
            int read;
            try { read = stream.Read(buffer, carry, buffer.Length - carry); }
            catch (IOException) { break; }
            if (read <= 0) break;
            long now = _clock.ElapsedTicks;
            int bytes = carry + read;
            int whole = bytes / 4 * 4;
            lock (_samples)
            {
                for (int i = 0; i < whole; i += 2) _samples.Add(BinaryPrimitives.ReadInt16LittleEndian(buffer.AsSpan(i)));
                _stamps.Add((_samples.Count / 2, now));
            }
            carry = bytes - whole;
            Array.Copy(buffer, whole, buffer, 0, carry);
        }
    }

    /// <summary>Waits until parec has connected and samples flow, which can take a second on a busy machine.</summary>
    public void WaitUntilFlowing()
    {
        var deadline = _clock.ElapsedMilliseconds + 10_000;
        while (_clock.ElapsedMilliseconds < deadline)
        {
            lock (_samples)
                if (_stamps.Count >= 3) return;
            Thread.Sleep(10);
        }
        throw new TimeoutException("parec delivered no samples within 10 s");
    }

    /// <summary>Stops and returns the recording.</summary>
    public Recording Stop()
    {
        Thread.Sleep(150);   // what the game sent last is still on its way through the server
        _parec.Kill();
        _parec.WaitForExit();
        _reader.Join(2000);
        lock (_samples)
        {
            var left = new float[_samples.Count / 2];
            var right = new float[_samples.Count / 2];
            for (int f = 0; f < left.Length; f++)
            {
                left[f] = _samples[2 * f] / 32768f;
                right[f] = _samples[2 * f + 1] / 32768f;
            }
            return new Recording(left, right, _stamps.ToArray(), Stopwatch.Frequency);
        }
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.Dispose();
    }
}
