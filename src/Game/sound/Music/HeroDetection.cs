using Shadowstep.Engine.Core;

namespace Shadowstep.Game.Sound.Music;

/// <summary>
/// Who hunts the hero in this scene, for the music's tension. A guard reports itself when it detects the hero
/// (<see cref="Detected"/>); one that stops hunting, is switched off or removed drops out by itself, so nothing has
/// to report losing him.
/// </summary>
public sealed class HeroDetection : ISceneSystem
{
    private readonly List<IHeroHunter> _hunters = new();

    public static HeroDetection Of(Scene scene)
    {
        var system = scene.GetSystem<HeroDetection>();
        if (system is null)
        {
            system = new HeroDetection();
            scene.AddSystem(system);
        }
        return system;
    }

    public void Detected(IHeroHunter hunter)
    {
        if (!_hunters.Contains(hunter)) _hunters.Add(hunter);
    }

    /// <summary>How many hunt the hero now.</summary>
    public int Count
    {
        get
        {
            for (int i = _hunters.Count - 1; i >= 0; i--)
                if (!_hunters[i].HuntsHero || _hunters[i] is Behaviour { IsActiveAndEnabled: false }) _hunters.RemoveAt(i);
            return _hunters.Count;
        }
    }

    public void Unloaded() => _hunters.Clear();
}
