/*
 * Follows the tree farm's model, pad and confetti through a landing, and checks that a farm loaded
 * as built shows none of it. The first test calls OnBuildingBuilt itself and samples the following
 * frames into lists, which it then judges as curves. The second loads a save with the farm built
 * and looks after one frame.
 */
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Buildings;
using Stackworks.Game.UI;

namespace Stackworks.Content.Tests.World;

/// <summary>A building of the designed world landing as it is built, and standing still when it was built before.</summary>
public sealed class BuildLandingTests
{
    [Fact]
    public void A_new_building_rises_with_the_pulse_bursts_confetti_and_its_pad_fades()
    {
        using var game = DesignedGame.FromSave("{\"PP\":1}");
        game.Start();
        var farm = game.World.Buildings["TreeFarm"];
        var view = farm._buildingView!.Node;
        var pad = game.Find("TreeFarm").Node.Children.Select(c => c.Object).First(o => o.Name == "FadingPad").GetComponent<MeshDisplay>()!;

        farm.OnBuildingBuilt();
        // Read before any frame runs, so the build call itself must already have put the model
        // below the ground.
        var lowest = view.LocalPosition.Y;
        var heights = new List<float>();
        var scales = new List<float>();
        var padAlphas = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            game.RunFrames(1);
            heights.Add(view.LocalPosition.Y);
            scales.Add(view.LocalScale.Y);
            // A pad that is switched off is recorded as -1, which keeps it apart from one that is
            // active with alpha 0.
            padAlphas.Add(pad.Object.ActiveSelf ? pad.Color.A : -1f);
        }

        Assert.True(lowest < -2f, $"the model starts at {lowest}, not under the ground");
        Assert.Equal(0f, heights[^1], 3);
        // Compares ten neighbouring pairs, from frames 0 and 1 up to 9 and 10. Equal heights pass;
        // a drop does not.
        Assert.True(heights.Take(10).Zip(heights.Skip(1)).All(p => p.Second >= p.First), "the model does not rise steadily at first");
        // The pulse must stretch the model past its normal height, to between 1.15 and 1.3, before
        // it settles at 1.
        Assert.InRange(scales.Max(), 1.15f, 1.3f);
        Assert.Equal(1f, scales[^1], 3);
        // The lower bound above 0 also rules out the -1 marker, so the pad is still active in the
        // sixteenth frame.
        Assert.True(padAlphas[0] > 0.8f && padAlphas[15] is > 0f and < 0.7f, $"the pad fades: {padAlphas[0]} then {padAlphas[15]}");
        Assert.Equal(-1f, padAlphas[^1]);
        var confetti = game.Active<ConfettiBurst>();
        Assert.Single(confetti);
        Assert.Contains(confetti[0]._pieces, p => p.LocalPosition.Y > 0.5f);
        game.RunFrames(120);
        Assert.Empty(game.Active<ConfettiBurst>());
    }

    [Fact]
    public void A_building_built_in_the_loaded_game_just_stands()
    {
        using var game = DesignedGame.FromSave(DesignedGame.StoneHillOpen);
        game.Start();
        game.RunFrames(1);

        var view = game.World.Buildings["TreeFarm"]._buildingView!;
        Assert.Equal(0f, view.Node.LocalPosition.Y);
        Assert.False(view.Object.GetComponent<BuildLanding>()!.IsLanding);
        Assert.Empty(game.Active<ConfettiBurst>());
        Assert.False(game.Find("TreeFarm").Node.Children.Select(c => c.Object).First(o => o.Name == "FadingPad").ActiveSelf);
    }
}
