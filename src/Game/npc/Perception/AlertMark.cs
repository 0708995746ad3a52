using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Game.Npc.Brain;

namespace Shadowstep.Game.Npc.Perception;

/// <summary>An "!" that pops up over a character's head, with a sting, the moment it detects the hero, and then sinks away.</summary>
public sealed class AlertMark : Behaviour
{
    public GameObject? mark;
    public AudioClip? sting;
    public float showSeconds = 1.6f;

    [NotCopied] private EnemyAI_Alternate? _owner;
    [NotCopied] private bool _seen;
    [NotCopied] private float _shown = -1f;

    protected override void OnFirstStep()
    {
        _owner = GetComponent<EnemyAI_Alternate>();
        mark?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_owner == null || mark == null) return;
        if (!_seen && _owner.playerDetected && !_owner.isDead)
        {
            _seen = true;
            _shown = 0f;
            mark.SetActive(true);
            if (sting != null) GetComponent<AudioSource>()?.PlayOneShot(sting);
        }
        if (_shown < 0f) return;
        _shown += Time.DeltaTime;
        // Springs up to full size in a tenth of the time, then shrinks away over the last fifth.
        float t = _shown / showSeconds;
        float size = t < 0.1f ? t / 0.1f * 1.25f : t > 0.8f ? MathF.Max(0f, (1f - t) / 0.2f) : 1f;
        mark.Transform.LocalScale = new Vector3(size);
        if (t >= 1f || _owner.isDead)
        {
            mark.SetActive(false);
            _shown = -1f;
        }
    }
}
