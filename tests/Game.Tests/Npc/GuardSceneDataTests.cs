/*
 * Writes small scene files and loads them to check that unusable guard, camera or bar data stops
 * the load with the object named, and that milder faults just log a warning. Load puts a fixed
 * object, Point, ahead of the test's YAML, and Guard builds the text of a guard entry around the
 * given components. A test then reads either the ContentLoadException or the loaded scene and the
 * log lines kept in memory.
 */
using Shadowstep.Engine.Content;
using Shadowstep.Engine.Core;
using Shadowstep.Engine.Diagnostics;

namespace Shadowstep.Game.Tests.Npc;

/// <summary>Scene data a guard, camera, bar or runner cannot work with stops the load at its file, line, object and field.</summary>
public sealed class GuardSceneDataTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases that run side by side from sharing a file. Dispose deletes it, and
    /// File.Delete accepts a file that was never written.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "shadowstep-guards-" + Guid.NewGuid().ToString("N") + ".yaml");
    private readonly DebugLog _log = new(null, keepInMemory: true, echoToConsole: false);

    public void Dispose() => File.Delete(_file);

    private Scene Load(string objects)
    {
        File.WriteAllText(_file, "objects:\n  - { name: Point }\n" + objects);
        var (runtime, loader) = GameSetup.Create(new RuntimeOptions { RethrowHookExceptions = true, Log = _log });
        runtime.Scenes.Register(7, "guards", s => loader.Populate(s, _file));
        return runtime.LoadSceneNow(7);
    }

    /// <summary>
    /// Both arguments are pasted in as they stand, so callers must bring the YAML indentation and
    /// line ends themselves.
    /// </summary>
    private static string Guard(string components, string extra = "") =>
        $"  - template: guard\n    name: G\n{extra}    components:\n{components}";

    /// <summary>
    /// Row by row: two objects with one condition; a kill-count condition without its count; a
    /// start animation the guard cannot use; no waypoints; and stop index 1 where a single waypoint
    /// allows just 0.
    /// </summary>
    [Theory]
    [InlineData("      - { type: EnemyAI_Alternate, instantiateObject: [/Point, /Point], instantiateAfter: [ThisEnemyKilled] }\n", "/G", "instantiateAfter")]
    [InlineData("      - { type: EnemyAI_Alternate, instantiateObject: [/Point], instantiateAfter: [NumberOfEnemies] }\n", "/G", "InstantiateAfter_NoKilled")]
    [InlineData("      - { type: EnemyAI_Alternate, startAnim: Dancing }\n", "/G", "startAnim")]
    [InlineData("      - { type: RunCirclesNavMesh, nma: .#NavAgent, aicc: .#AiCharacterDriver }\n", "/G", "waypoint")]
    [InlineData("      - { type: RunCirclesNavMesh, nma: .#NavAgent, aicc: .#AiCharacterDriver, waypoint: [/Point], allowStop: true, stopWaypoint: 1 }\n", "/G", "stopWaypoint")]
    public void A_guard_with_data_it_cannot_use_stops_the_load(string components, string path, string field)
    {
        var e = Assert.Throws<ContentLoadException>(() => Load(Guard(components)));
        Assert.Equal((path, field), (e.ObjectPath, e.Field));
        Assert.Equal(3, e.Line);
    }

    [Fact]
    public void A_camera_without_its_caught_text_and_a_volume_or_bar_without_its_character_stop_the_load()
    {
        var camera = Assert.Throws<ContentLoadException>(() => Load("  - { template: security_camera, name: Cam }\n"));
        Assert.Equal(("/Cam/Head/CameraVision", "caughtText"), (camera.ObjectPath, camera.Field));

        var volume = Assert.Throws<ContentLoadException>(() => Load(
            "  - name: Stray\n    components:\n      - { type: BoxCollider, isTrigger: true }\n      - { type: PlayerDetected, parentEnemyObject: /Point }\n"));
        Assert.Equal(("/Stray", "parentEnemyObject"), (volume.ObjectPath, volume.Field));

        var bar = Assert.Throws<ContentLoadException>(() => Load("  - name: A\n    children:\n      - name: Bar\n        components: [{ type: EnemyHealthBarScript }]\n"));
        Assert.Equal("/A/Bar", bar.ObjectPath);
    }

    [Fact]
    public void A_foreign_partner_a_short_weapon_and_a_sleeping_runner_only_warn()
    {
        // One load carries three mild faults, so it also shows that a warning does not end the
        // checking: the guard exists and the three fields are named.
        var scene = Load(Guard(
            "      - { type: EnemyAI_Alternate, partners: [/Point], Optimized_AI: YES }\n" +
            "      - { type: RunCirclesNavMesh, nma: .#NavAgent, aicc: .#AiCharacterDriver, waypoint: [/Point] }\n",
            "    overrides:\n      - { path: RightForearm/Baton, type: HitCheck, hasWeapon: true, MeleeWeapon_Animation: [MeleeA] }\n"));
        Assert.NotNull(scene.FindByPath("/G"));
        var warnings = _log.Lines.Where(l => l.StartsWith("warning:")).ToList();
        Assert.Contains(warnings, w => w.Contains("field 'partners'"));
        Assert.Contains(warnings, w => w.Contains("field 'Optimized_AI'"));
        Assert.Contains(warnings, w => w.Contains("field 'MeleeWeapon_Animation'"));
    }
}
