using System.Numerics;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Player.Weapons;

/// <summary>
/// The brief streak a shot leaves from the muzzle to where it struck, and a spark there. Both are objects of the
/// hero made once; each hides itself a moment after it is shown.
/// </summary>
public sealed class ShotTracer : Behaviour
{
    /// <summary>How far a shot that hits nothing is drawn.</summary>
    public const float MissLength = 60f;

    /// <summary>A thin box one unit long along its forward axis, stretched to the shot.</summary>
    public GameObject? beam;
    public GameObject? spark;

    public void Show(Vector3 from, Vector3 to, bool struck)
    {
        var length = Vector3.Distance(from, to);
        if (beam != null && length > 1e-3f)
        {
            var t = beam.Transform;
            t.SetParent(null);
            t.Position = (from + to) * 0.5f;
            t.LookAt(to);
            t.LocalScale = new Vector3(1f, 1f, length);
            Reshow(beam);
        }
        if (spark != null && struck)
        {
            spark.Transform.SetParent(null);
            spark.Transform.Position = to;
            Reshow(spark);
        }
    }

    // A shot while the last streak still shows starts its short life over.
    private static void Reshow(GameObject effect)
    {
        effect.SetActive(false);
        effect.SetActive(true);
    }
}
