/*
 * Show sets the text and restarts the age, and OnFrame advances that age and redraws through Place
 * until the popup's time is up, then empties the label.
 */
using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Level;

namespace Shadowstep.Game.World.Shops;

/// <summary>"+N$" beside the cash counter: it rises and fades for a moment after a pickup.</summary>
public sealed class CashGainPopup : Behaviour
{
    public UiText? label;
    public float seconds = 1.2f;
    /// <summary>How far it rises over its life, in reference pixels.</summary>
    public float rise = 28f;

    /// <summary>
    /// Infinity keeps OnFrame idle until the first Show.
    /// </summary>
    [NotCopied] private float _age = float.PositiveInfinity;
    [NotCopied] private Vector2 _start;
    [NotCopied] private UiRect? _rect;

    protected override void OnCreated()
    {
        _rect = GetComponent<UiRect>();
        _start = _rect?.anchoredPosition ?? Vector2.Zero;
        if (label != null) label.text = "";
    }

    public void Show(float amount)
    {
        if (label == null) return;
        label.text = "+" + NumberText.Cash(amount);
        _age = 0f;
        // Undoes the raised position and faded alpha left by the previous showing.
        Place();
    }

    protected override void OnFrame()
    {
        if (label == null || _age >= seconds) return;
        _age += Time.UnscaledDeltaTime;
        Place();
        if (_age >= seconds) label.text = "";
    }

    private void Place()
    {
        // Halfway, at 0.6 of 1.2 seconds, t is 0.5: the popup has risen 14 of 28 pixels and alpha
        // is still 0.75.
        float t = MathF.Min(_age / seconds, 1f);
        if (_rect != null) _rect.anchoredPosition = _start - new Vector2(0f, rise * t);
        if (label != null) label.color = label.color with { A = 1f - t * t };
    }
}
