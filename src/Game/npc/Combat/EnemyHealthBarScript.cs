using System.Numerics;
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Rendering;

namespace Shadowstep.Game.Npc.Combat;

/// <summary>
/// The bar over a character's head (the bar's parent's parent is the character): it shrinks along its x axis with
/// the character's health, turns to the main camera, and goes away the step after it showed 0.
/// </summary>
public sealed class EnemyHealthBarScript : Behaviour, ISceneDataCheck
{
    public GameObject? mainCam;
    public int maxHealth;
    public int health;
    public Transform? myTransform;
    public HealthManager? hm;
    public Vector3 guu;

    [NotCopied] private bool _warnedNoCamera;

    /// <summary>The character this bar belongs to, or null when it hangs anywhere else.</summary>
    public GameObject? Character => Transform.Parent?.Parent?.GameObject;

    protected override void OnFirstStep()
    {
        myTransform = Transform;
        hm = Character?.GetComponent<HealthManager>();
        maxHealth = health = hm?.health ?? 0;
        mainCam = FindWithTag("MainCamera");
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        if (Character?.GetComponent<HealthManager>() == null)
            throw check.Error(null, "a health bar hangs two levels under its character, which has no HealthManager here");
        if (!check.All<Camera>().Any(c => c.GameObject.CompareTag("MainCamera")))
            check.Warning(null, "no camera tagged MainCamera in this scene: the bar will not turn to the view");
    }

    protected override void OnPhysicsStep()
    {
        if (health <= 0)
        {
            Destroy(GameObject);
            return;
        }
        if (hm == null || myTransform == null) return;
        health = hm.health;
        guu = new Vector3(maxHealth != 0 ? (float)health / maxHealth : 0f, 1f, 1f);
        myTransform.LocalScale = guu;
        if (mainCam != null) myTransform.LookAt(mainCam.Transform.Position);
        else if (!_warnedNoCamera)
        {
            _warnedNoCamera = true;
            Log.Warning($"{Transform.Path}: no object tagged MainCamera; the bar does not turn to the view");
        }
    }
}
