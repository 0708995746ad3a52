using System.Numerics;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Hosting;

namespace Shadowstep.Bots;

/// <summary>
/// The movement stick, pushed the way a player pushes it: relative to what the play camera faces, so a direction in
/// the world becomes a sideways and a forward deflection.
/// </summary>
public sealed class Stick(HeadlessRunner runner)
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    /// <summary>Pushes towards a direction on the ground; amount 1 runs, 0.5 or less walks.</summary>
    public void Push(Vector3 worldDirection, float amount)
    {
        var flat = worldDirection with { Y = 0f };
        if (flat.LengthSquared() < 1e-8f || amount <= 0f)
        {
            Release();
            return;
        }
        flat = Vector3.Normalize(flat);
        var forward = CameraForward();
        var right = new Vector3(forward.Z, 0f, -forward.X);
        runner.SetAxis(Horizontal, Vector3.Dot(flat, right) * amount);
        runner.SetAxis(Vertical, Vector3.Dot(flat, forward) * amount);
    }

    public void Release()
    {
        runner.SetAxis(Horizontal, 0f);
        runner.SetAxis(Vertical, 0f);
    }

    /// <summary>The flat forward of the camera the player looks through: the play camera, or a car's while driving.</summary>
    private Vector3 CameraForward()
    {
        var scene = runner.Scene;
        Transform? view = null;
        foreach (var camera in scene.FindAllWithTag("MainCamera"))
            if (camera.ActiveInHierarchy) view = camera.Transform;
        var car = scene.FindByPath("/CarCamera");
        if (car is { ActiveInHierarchy: true }) view = car.Transform;
        var forward = (view?.Forward ?? Vector3.UnitZ) with { Y = 0f };
        return forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
    }
}
