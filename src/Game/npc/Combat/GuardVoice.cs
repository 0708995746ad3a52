using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Game.Npc.Brain;

namespace Shadowstep.Game.Npc.Combat;

/// <summary>The sounds of a character's own blows, called by its strike animations, and the thud of its fall.</summary>
public sealed class GuardVoice : Behaviour
{
    public AudioClip? punch;
    public AudioClip? swing;
    public AudioClip? fall;
    /// <summary>Seconds from the death to the body hitting the ground.</summary>
    public float fallDelay = 0.7f;

    [NotCopied] private EnemyAI_Alternate? _owner;
    [NotCopied] private bool _fell;

    protected override void OnFirstStep() => _owner = GetComponent<EnemyAI_Alternate>();

    public void PunchSound() => Play(punch);
    public void SwingSound() => Play(swing);
    public void FallSound() => Play(fall);

    protected override void OnFrame()
    {
        if (_fell || _owner is not { isDead: true }) return;
        _fell = true;
        CallLater(nameof(FallSound), fallDelay);
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
