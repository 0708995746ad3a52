/*
 * Plays level 8 from after its opening and checks its story by outcome. Tests place the hero
 * directly or strike a character, let time run, and then read the characters, the cell door and
 * the result panels.
 */
using System.Numerics;
using Shadowstep.Engine.Physics;
using Shadowstep.Game.Npc.Brain;
using Shadowstep.Game.Player;
using Shadowstep.Game.Player.Combat;

namespace Shadowstep.Game.Tests.Level;

/// <summary>Level 8's story as the scene wires it: the uniform, the jailer, the cell door, the cousin's run and his seat.</summary>
public sealed class PrecinctTests : IDisposable
{
    private readonly GameRun _run = new();

    public PrecinctTests()
    {
        _run.StartPlaying(8);
    }

    public void Dispose() => _run.Dispose();

    private EnemyAI_Alternate Character(string name) => _run.Runner.Component<EnemyAI_Alternate>("/" + name);

    private void PlaceHero(Vector3 at, float yaw)
    {
        var hero = _run.Runner.Object("/Player").Transform;
        hero.Position = at;
        hero.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }

    [Fact]
    public void The_hero_in_uniform_stands_close_behind_an_officer_unfelt()
    {
        var officer = _run.Runner.Object("/Officer_Pistol_1").Transform;
        // Stands 1.5 units behind the officer, near enough that an ordinary intruder could be
        // noticed, so the uniform is what the check rests on.
        PlaceHero(officer.Position - officer.Forward * 1.5f, 90f);
        _run.Runner.RunSeconds(2f);
        Assert.False(Character("Officer_Pistol_1").playerDetected);
    }

    [Fact]
    public void Taking_the_jailer_down_opens_the_cell_and_the_cousin_runs_to_the_car_takes_his_seat_and_wins()
    {
        var cousin = _run.Runner.Object("/Cousin");
        var start = cousin.Transform.Position;
        // Three seconds without touching the jailer show that the cousin waits for the door and
        // not for a timer.
        _run.Runner.RunSeconds(3f);
        Assert.Equal(start, cousin.Transform.Position);

        PlaceHero(new Vector3(26f, 0.12f, 32.3f), 0f);
        _run.Runner.RunSeconds(0.3f);
        _run.Runner.Component<PlayerScript>("/Player").SpecialAttack();
        _run.Runner.RunSeconds(2f);
        Assert.True(Character("Jailer").isDead);
        Assert.False(_run.Runner.Object("/CellBlock/CellDoor").ActiveSelf);

        // The message is built after RunUntil has returned, so on failure it gives the place where
        // the cousin got stuck.
        Assert.True(_run.Runner.RunUntil(() => _run.IsShown("/UIController/LevelCompletePanel"), 60f), $"the cousin stopped at {cousin.Transform.Position}");
        Assert.False(_run.IsShown("/UIController/LevelFailedPanel"));
        Assert.True(Vector3.Distance(cousin.Transform.Position, _run.Runner.Object("/CousinRun/C3").Transform.Position) < 1.5f);
        Assert.Equal(0f, cousin.Transform.LocalEulerAngles.Y, 1);
        // A kinematic body is no longer moved by physics, so the seated cousin stays put.
        Assert.True(cousin.GetComponent<RigidBody>()!.isKinematic);
        Assert.False(Character("Cousin").isDead);
    }

    [Fact]
    public void A_blow_on_the_cousin_fails_the_level_a_second_later_and_counts_no_kill()
    {
        var cousin = _run.Runner.Object("/Cousin");
        Assert.True(EnemyHits.Punch(cousin));
        // Looks at 0.9 s and again at 1.3 s, on either side of the one-second delay.
        _run.Runner.RunSeconds(0.9f);
        Assert.False(_run.IsShown("/UIController/LevelFailedPanel"));
        _run.Runner.RunSeconds(0.4f);
        Assert.True(_run.IsShown("/UIController/LevelFailedPanel"));
        Assert.Equal(0, _run.Manager.enemiesDefeated);
    }
}
