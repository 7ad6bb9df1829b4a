/*
 * Checks that building and upgrading report to analytics, by paying for one building and all its
 * upgrades and comparing the complete list of sent events, order included.
 */
using static Stackworks.Game.Tests.Buildings.BuildingWorld;

namespace Stackworks.Game.Tests.Buildings;

public class BuildingAnalyticsTests
{
    [Fact]
    public void A_build_and_each_upgrade_send_one_event_named_after_the_building_its_parameter_number_and_level()
    {
        using var world = new BuildingWorld();
        var wood = world.Kind("Wood");
        var sawmill = world.Building("Sawmill", Line(wood, 1));
        world.Parameter(sawmill, Storage, 0f);
        // The first level has no price line; the other three cost one wood each. With the
        // building's own line that makes four wood, exactly what is given below.
        var upgrader = world.Upgrader(sawmill, Storage,
            Level(10f), Level(15f, Line(wood, 1)), Level(20f, Line(wood, 1)), Level(25f, Line(wood, 1)));
        world.Start();
        world.Give(wood, 4);

        Pay(sawmill._builder!, wood);
        Pay(upgrader, wood, 3);

        Assert.Equal(new[]
        {
            ("Game", "BuildBuilding", "Sawmill"),
            ("Game", "BuildingUpgrade", "Sawmill_2_1"),
            ("Game", "BuildingUpgrade", "Sawmill_2_2"),
            ("Game", "BuildingUpgrade", "Sawmill_2_3"),
        }, world.Game.Analytics.SentEvents.Select(e => (e.Name, e.Parameter, e.Value)));
    }
}
