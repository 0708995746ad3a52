using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.World.Props;

/// <summary>
/// A breakable prop's end: its own solid and collider go, and its "Pieces" child, made once in the template, is
/// shown with every piece thrown outwards from the prop's centre. The pieces clear themselves (a DisableMe on them).
/// </summary>
public sealed class BreakApart : Behaviour
{
    public const string PiecesName = "Pieces";

    public float push = 3.5f;
    public AudioClip? breakSound;

    private readonly List<RigidBody> _bodies = new();

    public void Break()
    {
        foreach (var b in GameObject.Behaviours)
            if (b is MeshRenderer or Collider) b.Enabled = false;
        GetComponent<AudioSource>()?.PlayOneShot(breakSound);
        if (Transform.Find(PiecesName)?.GameObject is not { } pieces) return;
        pieces.SetActive(true);
        var centre = Transform.Position;
        _bodies.Clear();
        pieces.GetComponentsInChildren(_bodies);
        foreach (var body in _bodies)
        {
            var outward = body.Transform.Position - centre;
            outward.Y = MathF.Max(outward.Y, 0.2f);
            body.velocity = Vector3.Normalize(outward) * push + Vector3.UnitY * push * 0.4f;
            body.angularVelocity = new Vector3(outward.Z, 0.5f, -outward.X) * 4f;
        }
    }
}
