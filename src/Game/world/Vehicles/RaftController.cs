using System.Numerics;
using Shadowstep.Engine.Animation;
using Shadowstep.Engine.Audio;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Level;
using Shadowstep.Game.Platform.Touch;

namespace Shadowstep.Game.World.Vehicles;

/// <summary>
/// Steers the raft from the hero's stick while the rider paddles: a push along its heading and a turn about its up
/// axis, both continuous and in scaled time, with a splash whenever the last has died away. Its goal wins the level.
/// </summary>
public sealed class RaftController : Behaviour
{
    public const float ForceFactor = 120f;
    public const float TorqueFactor = 25f;

    public TouchStick? leftStick;
    public int inputMultiplier = 100;
    public GameObject? player;
    public List<AudioClip> splashAudio = new();
    private Animator? playerAnimator;
    private float speed;
    private RigidBody? myRigidbody;
    private AudioSource? myAudio;
#pragma warning disable CS0414 // kept in the data's order, read by nothing
    private bool onShore;
#pragma warning restore CS0414

    public float Speed => speed;
    /// <summary>The force and torque of the last frame's stroke.</summary>
    public Vector3 Push { get; private set; }
    public Vector3 Turn { get; private set; }

    protected override void OnFirstStep()
    {
        playerAnimator = player?.GetComponent<Animator>();
        myRigidbody = GetComponent<RigidBody>();
        myAudio = GetComponent<AudioSource>();
        onShore = false;
    }

    protected override void OnFrame()
    {
        if (player is not { ActiveInHierarchy: true } || leftStick is null) return;
        float dt = Time.DeltaTime;
        float v = leftStick.GetAxis("Vertical");
        speed = v;
        playerAnimator?.SetFloat("Speed", v);
        Push = Transform.Forward * (dt * speed * ForceFactor * inputMultiplier);
        myRigidbody?.AddForce(Push);
        float h = leftStick.GetAxis("Horizontal");
        Turn = Transform.Up * (dt * h * TorqueFactor * inputMultiplier);
        myRigidbody?.AddTorque(Turn);
        if (myAudio is { IsPlaying: false } && speed != 0f && splashAudio.Count > 0)
            myAudio.PlayOneShot(splashAudio[Random.Range(0, splashAudio.Count)]);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.GameObject.CompareTag("LevelCompleteTarget")) return;
        Find("GameManager")?.GetComponent<GameManager>()?.LevelComplete_Direct(1);
        other.GameObject.SetActive(false);
    }
}
