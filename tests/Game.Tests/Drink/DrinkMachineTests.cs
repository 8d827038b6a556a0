/*
 * Checks the station's draw of drinks and the art behind it, without any pointer input. Two kinds
 * of index meet here: a place in the row, from 0 to 5, and a drink type, from 0 to 10. The array
 * chooseDrinkTypeNum maps the first to the second, and sprites and liquids are looked up by type.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

public class DrinkMachineTests
{
    [Fact]
    public void Every_game_shows_six_different_drinks_and_over_many_games_every_drink_stands_everywhere()
    {
        // One set per place in the row, collecting the drink types seen there over all the games.
        var seen = new HashSet<int>[DrinkPanelHandler.Machines];
        for (var m = 0; m < seen.Length; m++) seen[m] = new HashSet<int>();
        for (var seed = 1; seed <= 60; seed++)
        {
            var host = GameSceneFixture.Start(seed: seed);
            host.Frame();
            var station = host.Director().drinkStationPanel.GetComponent<DrinkPanelHandler>()!;
            var types = station.chooseDrinkTypeNum;
            Assert.Equal(6, types.Distinct().Count());
            Assert.All(types, t => Assert.InRange(t, 0, DrinkPanelHandler.DrinkTypes - 1));
            for (var m = 0; m < types.Length; m++)
            {
                // The picture is found by place and its sprite by type, so a mix-up of the two
                // indexes fails here. The slot must carry the same type, as it is what the cup is
                // dropped on.
                Assert.Same(station.drinkMachineXPressedSprite[types[m]], station.drinkMachineImage[m].Sprite);
                Assert.Equal(types[m], station.machineSlotsDrop[m].GetComponent<DropHandlerCup>()!.drinkType);
                seen[m].Add(types[m]);
            }
        }
        // Sixty draws of each place leave almost no chance that a drink never stood there.
        Assert.All(seen, s => Assert.Equal(DrinkPanelHandler.DrinkTypes, s.Count));
    }

    [Fact]
    public void Eleven_drinks_each_with_their_own_machine_stream_and_liquid()
    {
        var host = GameSceneFixture.Start();
        var station = host.Director().drinkStationPanel.GetComponent<DrinkPanelHandler>()!;
        // Counting distinct names catches two types that share a picture. Streams are told apart
        // by colour instead.
        Assert.Equal(11, station.drinkMachinePressedSprite.Select(s => s.Name).Distinct().Count());
        Assert.Equal(11, station.drinkMachineXPressedSprite.Select(s => s.Name).Distinct().Count());
        Assert.Equal(11, station.waterDrinkSprite.Select(s => s.Name).Distinct().Count());
        Assert.Equal(11, station.drinkMachineDrinkFlowObjs.Select(o => o.GetComponent<Engine.UI.Image>()!.Color).Distinct().Count());
        Assert.All(station.drinkMachineDrinkFlowObjs, o => Assert.False(o.ActiveInHierarchy));
    }
}
