using System.Collections;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.Routines;
using Shadowstep.Engine.UI;

namespace Shadowstep.Game.Platform.ThirdPerson;

/// <summary>
/// The hero's HUD: the health bar, the controller's own health slider, the full-screen damage flash and a
/// fading message line.
/// </summary>
public sealed class ThirdPersonHud : Behaviour
{
    /// <summary>Health always shows out of this, whatever the hero's maximum.</summary>
    public const float HealthBarScale = 100f;

    /// <summary>Fill image of the health bar.</summary>
    public UiImage? Health_Filler;
    /// <summary>The controller's own slider: kept at the health record on every physics step.</summary>
    public HudSlider? healthSlider;
    /// <summary>Full-screen flash shown when the hero is hit.</summary>
    public UiImage? damageImage;
    public Rgba flashColour = new(0.8f, 0.05f, 0.05f, 0.45f);
    /// <summary>How fast the flash fades back to clear, per second.</summary>
    public float flashSpeed = 5f;
    /// <summary>Set by a hit; the next physics step shows the flash colour.</summary>
    public bool damaged;
    /// <summary>The line that shows messages such as the death notice.</summary>
    public UiText? fadeText;

    private Routine? _fading;

    /// <summary>Shows a health value on the bar (a drink was used).</summary>
    public void GetHealth(float val) => ShowHealthFill(val);

    /// <summary>Copies the slider's value onto the bar.</summary>
    public void UpdateHealthNew()
    {
        if (healthSlider != null) ShowHealthFill(healthSlider.value);
    }

    public void ShowHealthFill(float health)
    {
        if (Health_Filler != null) Health_Filler.fillAmount = health / HealthBarScale;
    }

    public void ShowHealthSlider(float health, float maximum) => healthSlider?.Show(health, maximum);

    /// <summary>One physics step of the damage flash: a fresh hit shows the flash colour, otherwise it fades out.</summary>
    public void StepDamageFlash(float deltaTime)
    {
        if (damageImage == null) return;
        if (damaged)
        {
            damageImage.color = flashColour;
            damaged = false;
            return;
        }
        damageImage.color = Rgba.Lerp(damageImage.color, Rgba.Clear, flashSpeed * deltaTime);
    }

    /// <summary>Shows a message for a while, fading it in and out over <paramref name="fade"/> seconds.</summary>
    public void ShowFadingText(string message, float duration, float fade)
    {
        if (fadeText == null) return;
        StopRoutine(_fading);
        _fading = StartRoutine(FadeText(message, duration, fade));
    }

    // Game time, like every routine of the level but its thunder and loading screens.
    private IEnumerator FadeText(string message, float duration, float fade)
    {
        var text = fadeText!;
        text.text = message;
        var opaque = text.color.WithAlpha(1f);
        float start = Time.Time;
        while (Time.Time - start < duration)
        {
            float t = Time.Time - start;
            float alpha = MathF.Min(1f, MathF.Min(t, duration - t) / MathF.Max(fade, 1e-3f));
            text.color = opaque.WithAlpha(alpha);
            yield return null;
        }
        text.text = "";
        text.color = opaque;
        _fading = null;
    }
}
