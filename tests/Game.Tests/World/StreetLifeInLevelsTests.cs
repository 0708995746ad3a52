/*
 * Plays two whole levels without steering the hero and checks that the street around him stays
 * alive. The first 600 steps get past the intro screens and let pedestrians come out of the pool;
 * the next 600 measure how far each one walks. In the level with traffic, the cars under way are
 * counted at the end.
 */
using System.Numerics;
using Shadowstep.Game.Tests.Level;
using Shadowstep.Game.World.Pedestrians;
using Shadowstep.Game.World.Traffic;

namespace Shadowstep.Game.Tests.World;

public sealed class StreetLifeInLevelsTests
{
    private const string SkipIntro = "/UIController/SkipButton";
    private const string GotIt = "/UIController/TutorialIntroPanel/GotItButton";

    /// <summary>
    /// Each case gives the level, the size of its pedestrian pool and whether it has traffic.
    /// </summary>
    [Theory]
    [InlineData(2, 8, false)]
    [InlineData(9, 12, true)]
    public void Passers_by_walk_the_pavements_round_the_hero(int level, int pool, bool traffic)
    {
        using var run = new GameRun();
        run.Start(level);
        for (int i = 0; i < 600; i++)
        {
            // Both buttons are clicked only while they are shown, so a level without them runs
            // through the same loop.
            if (i % 60 == 0 && run.Scene.FindByPath(SkipIntro) is { ActiveInHierarchy: true }) run.Runner.ClickButton(SkipIntro);
            if (i == 320 && run.Scene.FindByPath(GotIt) is { ActiveInHierarchy: true }) run.Runner.ClickButton(GotIt);
            run.Runner.Step();
        }
        var manager = run.Runner.Component<PedestrianManager>("/PedestrianManager");
        Assert.Equal(pool, manager.pooledObjects.Count);
        var walking = manager.pooledObjects.Where(p => p.ActiveSelf).ToList();
        Assert.True(walking.Count >= pool / 2, $"{walking.Count} of {pool} walk");
        // Over ten seconds each one that stays round the hero walks on from node to node, none stuck at a stall.
        var path = new float[walking.Count];
        // Once a pedestrian has been hidden its flag stays false, even if it comes back. Otherwise
        // the jump to its new place would count as distance walked.
        var stayed = new bool[walking.Count];
        Array.Fill(stayed, true);
        for (int f = 0; f < 600; f++)
        {
            var last = walking.Select(p => p.Transform.Position).ToList();
            run.Runner.Step();
            for (int i = 0; i < walking.Count; i++)
            {
                stayed[i] &= walking[i].ActiveSelf;
                if (stayed[i]) path[i] += Vector3.Distance(last[i], walking[i].Transform.Position);
            }
        }
        // Without this the loop below could pass without checking anyone.
        Assert.Contains(true, stayed);
        for (int i = 0; i < walking.Count; i++)
            if (stayed[i]) Assert.True(path[i] > 4f, $"{walking[i].Name} walked {path[i]:F1} m");
        Assert.All(walking.Where(p => p.ActiveSelf), p => Assert.InRange(p.Transform.Position.Y, -0.05f, 0.3f));
        Assert.Equal(0, run.Manager.enemiesDefeated);
        if (!traffic) return;
        var lanes = run.Runner.Component<TrafficPool>("/Traffic").Transform;
        // Only active cars with a working PooledTrack count; waiting copies and other children of
        // the pool do not.
        int driving = Enumerable.Range(0, lanes.ChildCount).Count(i => lanes.GetChild(i).GameObject.GetComponent<PooledTrack>() is { IsActiveAndEnabled: true });
        Assert.True(driving >= 4, $"{driving} cars drive");
    }
}
