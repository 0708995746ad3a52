using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Navigation;
using Shadowstep.Engine.Rendering;
using Shadowstep.Game.Npc.Brain;

namespace Shadowstep.Game.Npc.Perception;

/// <summary>
/// Tints a drawn vision fan by what its owner knows: pale while calm, amber while the hero is inside unseen,
/// orange once he is detected, red while the owner has him in range or a camera has caught him. It fades out when
/// its owner dies.
/// </summary>
public sealed class VisionFanPainter : Behaviour
{
    public const float FadeSeconds = 1f;

    public static readonly Rgba Calm = new(0.92f, 0.92f, 0.82f, 0.16f);
    public static readonly Rgba Unseen = new(1f, 0.76f, 0.2f, 0.3f);
    public static readonly Rgba Detected = new(1f, 0.5f, 0.1f, 0.32f);
    public static readonly Rgba InRange = new(1f, 0.14f, 0.1f, 0.38f);

    [NotCopied] private PlayerDetected? _volume;
    [NotCopied] private MeshRenderer[] _pieces = [];
    [NotCopied] private float _opacity = 1f;
    [NotCopied] private float _fade = 1f;

    public void Show(PlayerDetected? volume, MeshRenderer[] pieces, float opacity)
    {
        _volume = volume;
        _pieces = pieces;
        _opacity = opacity;
        Paint(Calm);
    }

    protected override void OnFrame()
    {
        var owner = _volume?.parentEnemyObject?.GetComponent<EnemyAI_Alternate>();
        if (owner is { isDead: true })
        {
            _fade -= Time.DeltaTime / FadeSeconds;
            if (_fade <= 0f)
            {
                GameObject.SetActive(false);
                return;
            }
        }
        Paint(Pick(owner));
    }

    private Rgba Pick(EnemyAI_Alternate? owner)
    {
        if (owner is { playerDetected: true })
            return owner.GetComponent<NavAgent>() is { IsActiveAndEnabled: true, HasDestination: true } agent
                && agent.RemainingDistance <= agent.stoppingDistance ? InRange : Detected;
        if (_volume == null) return Calm;
        // A spent camera volume has caught the hero.
        if (!_volume.GameObject.ActiveInHierarchy) return _volume.visionType == PlayerDetected.VisionType.Camera ? InRange : Detected;
        return _volume.HeroInside ? Unseen : Calm;
    }

    private void Paint(Rgba colour)
    {
        var tint = new Rgba(colour.R, colour.G, colour.B, colour.A * _opacity * _fade);
        foreach (var piece in _pieces) piece.color = tint;
    }
}
