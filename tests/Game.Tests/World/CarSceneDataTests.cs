/*
 * Checks how loading judges faulty car data. Load places the given objects beside a level_shell,
 * and each case adds a single mistake. A car that could not work at all must throw
 * ContentLoadException with the object's path and the problem in its message, while a doubtful one
 * loads and leaves a warning in the world.
 */
using Shadowstep.Engine.Content;
using Shadowstep.Game.Tests.Presentation;

namespace Shadowstep.Game.Tests.World;

public sealed class CarSceneDataTests : IDisposable
{
    private readonly PresentationWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The objects follow the shell as further list items, so each case has to keep a two-space
    /// indent.
    /// </summary>
    private void Load(string objects) => _world.Load($"""
        objects:
          - template: level_shell
        {objects}
        """);

    /// <summary>
    /// In the first case the door's parent has a collider but no rigid body. In the second a
    /// further UIController names an object without the button component, and the message must also
    /// point to the car's volume.
    /// </summary>
    [Theory]
    [InlineData("""
          - name: Wreck
            components:
              - { type: BoxCollider, size: [2, 1, 4] }
            children:
              - name: Door
                components:
                  - { type: BoxCollider, isTrigger: true, size: [4, 2, 5] }
                  - { type: EnterCar }
        """, "/Wreck/Door", "no rigid body")]
    [InlineData("""
          - { template: car, name: Car }
          - { name: Loose, components: [{ type: UIController, EnterCarDoor_UI: /Loose }] }
        """, "/Car/Doors/EntryVolume", "'/Loose' (EnterCarDoor_UI) has no CarDoorButton")]
    public void A_car_that_cannot_work_stops_the_load_naming_it(string objects, string path, string problem)
    {
        var e = Assert.Throws<ContentLoadException>(() => Load(objects));
        Assert.Contains(path, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Theory]
    [InlineData("""
          - { template: car, name: Car, tag: Untagged }
        """, "not tagged \"PlayerCar\"")]
    [InlineData("""
          - { template: car, name: Car, components: [{ type: VehicleInput, enabled: true }] }
        """, "starts with its input on")]
    [InlineData("""
          - { template: car, name: Car, position: [30, 0, 0] }
          - name: Stop
            position: [30, 0, 0]
            components:
              - { type: BoxCollider, isTrigger: true, size: [6, 3, 8] }
              - { type: CarStop, carDoorButton: /UIController/HUD/Controls/VehicleControls/ExitCarButton }
        """, "stands in the car stop '/Stop'")]
    [InlineData("""
          - { name: Stop, components: [{ type: BoxCollider, isTrigger: true }, { type: CarStop }] }
        """, "carDoorButton")]
    public void Doubtful_car_data_is_warned_of_and_the_level_still_loads(string objects, string warning)
    {
        Load(objects);
        // One matching warning is enough and others may stand beside it; a load that threw would
        // fail the test before this.
        Assert.Contains(_world.Warnings, w => w.Contains(warning));
    }
}
