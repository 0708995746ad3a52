using System.Numerics;

namespace Shadowstep.Engine.Animation;

/// <summary>Keyed values over one pass of a clip (times 0..1), read smoothly through the keys.</summary>
internal sealed class JointCurve
{
    private readonly float[] _times;
    private readonly Vector3[] _values;

    public JointCurve(float[] times, Vector3[] values)
    {
        _times = times;
        _values = values;
    }

    public Vector3 First => _values[0];
    public Vector3 Last => _values[^1];

    /// <summary>The value at <paramref name="t"/> (0..1). Looping curves wrap from the last key to the first; others hold their ends.</summary>
    public Vector3 Evaluate(float t, bool loop, bool smooth)
    {
        int n = _times.Length;
        if (n == 1) return _values[0];
        if (!loop)
        {
            if (t <= _times[0]) return _values[0];
            if (t >= _times[n - 1]) return _values[n - 1];
        }

        // Find the segment [i, i + 1) holding t; on a loop the last segment runs from the last key to the first plus one pass.
        int i = n - 1;
        for (int k = 0; k < n - 1; k++)
        {
            if (t < _times[k + 1]) { i = k; break; }
        }
        if (loop && t < _times[0]) i = n - 1;

        float t0 = _times[i];
        float t1 = i + 1 < n ? _times[i + 1] : _times[0] + 1f;
        float local = t;
        if (loop && i == n - 1 && local < t0) local += 1f;
        float span = t1 - t0;
        float u = span > 1e-6f ? Math.Clamp((local - t0) / span, 0f, 1f) : 0f;

        var p1 = _values[i];
        var p2 = _values[Index(i + 1, n, loop)];
        if (!smooth) return Vector3.Lerp(p1, p2, u);
        var p0 = _values[Index(i - 1, n, loop)];
        var p3 = _values[Index(i + 2, n, loop)];
        return CatmullRom(p0, p1, p2, p3, u);
    }

    private static int Index(int i, int n, bool loop) => loop ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
