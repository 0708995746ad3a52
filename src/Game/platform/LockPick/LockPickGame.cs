using System.Numerics;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Mathematics;
using Shadowstep.Engine.UI;
using Shadowstep.Game.Platform.Tween;

namespace Shadowstep.Game.Platform.LockPick;

/// <summary>
/// A lock face picked on screen, on the panel it opens. The pick turns about the face's centre after the pointer, or
/// with an axis (keys, a stick); holding the turn button, or the pointer anywhere on the panel, turns the cylinder. The
/// cylinder turns only as far as the pick lies near a hidden spot, all the way within <see cref="sweetSpotWidth"/> of
/// it; held at its stop short of that, the pick strains and breaks after <see cref="strainSeconds"/>. Turned all the
/// way the lock opens; with every pick broken it has failed. A game subclass says what the two outcomes mean; each
/// happens at most once. Everything runs on game time, so a paused game holds the lock as it is.
/// </summary>
public abstract class LockPickGame : Behaviour, IUiPointerHandler
{
    public int tries = 3;
    public float strainSeconds = 1f;
    /// <summary>Degrees either side of the spot within which the cylinder turns all the way.</summary>
    public float sweetSpotWidth = 7f;
    /// <summary>Degrees from the spot beyond which the cylinder barely moves.</summary>
    public float feelWidth = 45f;
    /// <summary>How far the pick turns either side of straight up, in degrees; the spot lies within it.</summary>
    public float pickRange = 80f;
    /// <summary>Degrees a second the pick turns at full axis.</summary>
    public float pickSpeed = 60f;
    public string pickAxis = "Horizontal";
    /// <summary>Shares of a full turn a second, turning and springing back.</summary>
    public float turnSpeed = 1.2f;
    public float returnSpeed = 2.5f;
    /// <summary>The cylinder's full turn on screen, clockwise, in degrees.</summary>
    public float cylinderDegrees = 90f;
    /// <summary>Seconds the opened or failed lock stays on screen before its panel closes.</summary>
    public float resultSeconds = 0.7f;

    /// <summary>The lock face: the pick turns about its centre.</summary>
    public UiRect? face;
    public UiRect? pick;
    public UiImage? pickImage;
    /// <summary>Turned with the cylinder about its own centre (the keyway).</summary>
    public UiRect? keyway;
    /// <summary>Swung round the face's centre with the cylinder (the tension wrench).</summary>
    public UiRect? wrench;
    public UiButton? turnButton;
    public UiImage? strainGauge;
    /// <summary>One per try, dimmed as its pick breaks.</summary>
    public UiImage[] pickIcons = [];
    public UiText? statusText;
    public AudioClip? turnSound;
    public AudioClip? strainSound;
    public AudioClip? breakSound;
    public AudioClip? openSound;

    public const string ReadyText = "Find the spot, then turn.";
    public const string StrainText = "The pick is straining!";
    public const string BrokenText = "Snap! A pick broke.";
    public const string OpenedText = "Click. The lock is open.";
    public const string FailedText = "The last pick broke. The lock holds.";

    private static readonly Rgba PickSteel = new(0.86f, 0.88f, 0.92f);
    private static readonly Rgba PickHot = new(0.95f, 0.22f, 0.16f);
    private const float PickInset = 8f;
    private const float WrenchRadius = 42f;
    private const float AimDeadZone = 10f;
    private const float ShakeDegrees = 1.6f;

    [NotCopied] private float _spot = float.NaN;
    [NotCopied] private bool _pointerHeld;
    [NotCopied] private bool _mustLetGo;
    [NotCopied] private bool _wasTurning;
    [NotCopied] private Vector2 _lastPointer = new(float.NaN);
    [NotCopied] private AudioSource? _audio;

    /// <summary>The pick's angle in degrees from straight up, clockwise positive.</summary>
    public float PickAngle { get; private set; }
    /// <summary>How far the cylinder is turned: 0 at rest, 1 open.</summary>
    public float Turn { get; private set; }
    /// <summary>The strain on the pick: at 1 it breaks.</summary>
    public float Strain { get; private set; }
    public int PicksLeft { get; private set; }
    public bool IsOpened { get; private set; }
    public bool IsFailed { get; private set; }
    public bool IsFinished => IsOpened || IsFailed;
    /// <summary>Whether the panel is up (or opening).</summary>
    public bool IsShown => GetComponent<UiTween>() is { } tween ? tween.IsOpen : GameObject.ActiveSelf;
    /// <summary>Whether the player holds the cylinder turned: the turn button or the pointer down on the panel.</summary>
    public bool IsTurning => !_mustLetGo && IsHeld;

    private bool IsHeld => _pointerHeld || turnButton is { IsHeld: true };

    /// <summary>The hidden spot, in degrees like <see cref="PickAngle"/>; chosen when the lock is first shown and kept.</summary>
    public float SpotAngle => _spot;

    protected override void OnCreated()
    {
        PicksLeft = tries;
        _audio = GetComponent<AudioSource>();
    }

    /// <summary>Puts the lock on screen; an opened or failed lock stays shut.</summary>
    public void Open()
    {
        if (IsFinished || IsShown) return;
        if (float.IsNaN(_spot)) _spot = Random.Range(-pickRange + sweetSpotWidth, pickRange - sweetSpotWidth);
        _pointerHeld = false;
        _mustLetGo = false;
        _lastPointer = new Vector2(float.NaN);
        Turn = 0f;
        Strain = 0f;
        SetStatus(ReadyText);
        UiTween.Toggle(GameObject);
        Draw(0f);
        Shown();
    }

    /// <summary>Steps back from the lock: its broken picks stay broken.</summary>
    public void Close()
    {
        if (!IsShown) return;
        _pointerHeld = false;
        Turn = 0f;
        Strain = 0f;
        UiTween.Toggle(GameObject);
        Hidden();
    }

    /// <summary>The lock opened: called once.</summary>
    protected abstract void Opened();

    /// <summary>The last pick broke: called once.</summary>
    protected abstract void Failed();

    /// <summary>The panel came up: the game holds its player still here.</summary>
    protected virtual void Shown() { }

    /// <summary>The panel went: the game hands its player back here.</summary>
    protected virtual void Hidden() { }

    /// <summary>Checked every frame the lock is worked; false makes the player step back (the game's reasons).</summary>
    protected virtual bool MayStay() => true;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || IsFinished || !IsShown) return;
        if (!MayStay())
        {
            Close();
            return;
        }
        if (!IsHeld) _mustLetGo = false;
        bool turning = IsTurning;
        // The pick is wedged in while the cylinder is held turned; it moves only between turns.
        if (!turning) AimPick(dt);
        if (turning && !_wasTurning) _audio?.PlayOneShot(turnSound);
        _wasTurning = turning;

        float stop = StopFor(PickAngle);
        if (turning)
        {
            Turn = MathF.Min(Turn + turnSpeed * dt, stop);
            if (Turn >= 1f)
            {
                Finish(opened: true);
                return;
            }
            if (Turn >= stop) StrainPick(dt);
        }
        else
        {
            Turn = MathF.Max(Turn - returnSpeed * dt, 0f);
            Strain = MathF.Max(Strain - dt / strainSeconds * 2f, 0f);
            if (statusText?.text == StrainText) SetStatus(ReadyText);
        }
        Draw(Turn >= stop && turning ? MathF.Sin(Time.Time * 70f) * ShakeDegrees * Strain : 0f);
    }

    /// <summary>How far the cylinder turns with the pick at an angle: all the way at the spot, less the farther off.</summary>
    public float StopFor(float angle)
    {
        float off = MathF.Abs(angle - _spot);
        if (float.IsNaN(off) || off >= feelWidth) return 0.04f;
        if (off <= sweetSpotWidth) return 1f;
        return MathF.Max(0.04f, 1f - (off - sweetSpotWidth) / (feelWidth - sweetSpotWidth));
    }

    // The pointer steers the pick only when it moves, so keys and a stick keep the angle they set.
    private void AimPick(float dt)
    {
        var pointer = UiCanvas.ToReference(Input.PointerPosition, Runtime.Display);
        if (face != null && !float.IsNaN(_lastPointer.X) && pointer != _lastPointer)
        {
            var offset = pointer - face.Layout().Center;
            if (offset.Length() > AimDeadZone) PickAngle = MathF.Atan2(offset.X, -offset.Y) * Angles.RadToDeg;
        }
        _lastPointer = pointer;
        PickAngle = Math.Clamp(PickAngle + Input.GetAxis(pickAxis) * pickSpeed * dt, -pickRange, pickRange);
    }

    private void StrainPick(float dt)
    {
        if (Strain == 0f) _audio?.PlayOneShot(strainSound);
        Strain = MathF.Min(Strain + dt / strainSeconds, 1f);
        SetStatus(StrainText);
        if (Strain < 1f) return;
        PicksLeft--;
        Turn = 0f;
        Strain = 0f;
        // The next pick goes in only once the turn is let go, so a held key never strains two picks in a row.
        _mustLetGo = true;
        _audio?.PlayOneShot(breakSound);
        if (PicksLeft > 0)
        {
            SetStatus(BrokenText);
            return;
        }
        Finish(opened: false);
    }

    private void Finish(bool opened)
    {
        IsOpened = opened;
        IsFailed = !opened;
        if (opened)
        {
            Turn = 1f;
            _audio?.PlayOneShot(openSound);
        }
        SetStatus(opened ? OpenedText : FailedText);
        Draw(0f);
        CallLater(nameof(Close), resultSeconds);
        if (opened) Opened();
        else Failed();
    }

    private void Draw(float shake)
    {
        float turnDegrees = Turn * cylinderDegrees + shake;
        if (keyway != null) Spoke(keyway, turnDegrees, 0f);
        if (wrench != null) Spoke(wrench, 180f + turnDegrees, WrenchRadius);
        if (pick != null) Spoke(pick, PickAngle, pick.size.Y / 2f + PickInset);
        if (pickImage != null) pickImage.color = Rgba.Lerp(PickSteel, PickHot, Strain).WithAlpha(pickImage.color.A);
        if (strainGauge != null) strainGauge.fillAmount = Strain;
        for (int i = 0; i < pickIcons.Length; i++)
            if (pickIcons[i] is { } icon) icon.Enabled = i < PicksLeft;
    }

    /// <summary>Turns a bar to an angle from straight up and sets it that far out from its parent's centre.</summary>
    private static void Spoke(UiRect bar, float degrees, float radius)
    {
        float radians = degrees * Angles.DegToRad;
        bar.anchoredPosition = new Vector2(MathF.Sin(radians), -MathF.Cos(radians)) * radius;
        // Screen clockwise is a negative turn about the UI's Z axis, which points into the screen.
        bar.Transform.LocalRotation = Angles.FromEuler(0f, 0f, -degrees);
    }

    private void SetStatus(string text)
    {
        if (statusText != null) statusText.text = text;
    }

    void IUiPointerHandler.PointerDown(Vector2 referencePosition) => _pointerHeld = true;
    void IUiPointerHandler.PointerDrag(Vector2 referencePosition) { }

    void IUiPointerHandler.PointerUp(Vector2 referencePosition, bool stillOver) => _pointerHeld = false;

    protected override void OnDisabled() => _pointerHeld = false;
}
