using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Sound.Music;

/// <summary>
/// A level's music: a calm bed that loops under the whole level and a tension layer, looping in step with it, that
/// fades in while any guard hunts the hero and out <see cref="calmAfter"/> seconds after the last one stops. When
/// the level-complete or level-failed panel opens the music makes way for that sting. While play is frozen (pause,
/// time scale 0) it ducks rather than stopping dead. Its sources belong to no place: heard the same wherever the
/// camera is.
/// </summary>
public sealed class LevelMusic : Behaviour
{
    /// <summary>Share of the volume the music keeps while play is frozen.</summary>
    public const float PausedShare = 0.35f;

    /// <summary>Share the bed keeps under a sting.</summary>
    public const float UnderStingShare = 0.15f;

    public AudioClip? bed;
    public AudioClip? tension;
    public AudioClip? levelComplete;
    public AudioClip? levelFailed;
    public GameObject? completePanel;
    public GameObject? failedPanel;
    public float volume = 0.55f;
    public float calmAfter = 4f;

    /// <summary>Seconds the tension layer takes to come in or go.</summary>
    public float fadeSeconds = 1.5f;

    [NotCopied] private AudioSource? _bed;
    [NotCopied] private AudioSource? _tension;
    [NotCopied] private AudioSource? _sting;
    [NotCopied] private bool _started;
    [NotCopied] private bool _stung;
    [NotCopied] private double _huntedUntil = double.NegativeInfinity;

    /// <summary>How far the tension layer has come in, 0..1.</summary>
    public float Tension { get; private set; }

    /// <summary>The music's share of its volume for a pause or a sting, 0..1.</summary>
    public float Duck { get; private set; } = 1f;

    protected override void OnFirstStep()
    {
        _bed = Source("Bed");
        _tension = Source("Tension");
        _sting = Source("Sting");
        Apply();
    }

    private AudioSource Source(string name)
    {
        var child = Scene.CreateObject(name, Transform);
        var source = child.AddComponent<AudioSource>();
        source.spatial = false;
        source.volume = 0f;
        return source;
    }

    protected override void OnFrame()
    {
        if (_bed is null || _tension is null) return;
        // Both layers start in the same frame, once both are rendered, so they loop in step.
        if (!_started && (bed?.IsReady ?? true) && (tension?.IsReady ?? true))
        {
            Begin(_bed, bed);
            Begin(_tension, tension);
            _started = true;
        }
        float step = Time.UnscaledDeltaTime;
        double now = Time.RealClock;
        if (HeroDetection.Of(Scene).Count > 0) _huntedUntil = now + calmAfter;
        Tension = MoveTowards(Tension, now < _huntedUntil ? 1f : 0f, step / MathF.Max(0.01f, fadeSeconds));
        if (!_stung) PlayStingWhenAPanelOpens();
        float duck = _stung ? UnderStingShare : PausedShare + (1f - PausedShare) * Math.Clamp(Time.TimeScale, 0f, 1f);
        Duck = MoveTowards(Duck, duck, step * 2f);
        Apply();
    }

    private void PlayStingWhenAPanelOpens()
    {
        var sting = completePanel is { ActiveInHierarchy: true } ? levelComplete
            : failedPanel is { ActiveInHierarchy: true } ? levelFailed : null;
        if (sting is null) return;
        _stung = true;
        _sting!.volume = volume;
        _sting.PlayOneShot(sting);
    }

    private static void Begin(AudioSource source, AudioClip? clip)
    {
        if (clip is null) return;
        source.clip = clip;
        source.loop = true;
        source.Play();
    }

    private void Apply()
    {
        _bed!.volume = volume * Duck;
        _tension!.volume = volume * Duck * Tension;
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
