using System.Numerics;
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Engine.Rendering;
using Stackworks.Game.UI;

namespace Stackworks.Content.Tests.World;

/// <summary>A building between the camera and the player fades until the view is clear again; one beside the view stays.</summary>
[Collection(DesignedGame.Collection)]
public class ViewFadeTests
{
    [Fact]
    public void The_tree_farm_fades_while_the_player_stands_behind_it_and_comes_back_after()
    {
        // The tree farm and the sawmill are built.
        using var game = DesignedGame.FromSave(DesignedGame.StoneHillOpen);
        game.Engine.Displays.IsDrawn = true;
        game.Start();
        var farm = game.Find("TreeFarm");
        var view = farm.Node.Children.Select(c => c.Object).First(o => o.Name == "View");
        var fade = view.GetComponent<ViewFade>()!;
        var body = view.Node.Children.Select(c => c.Object).First(o => o.Name == "Body").GetComponent<MeshDisplay>()!;
        var player = game.Game.Player.PlayerCharacter;

        // The camera looks on from behind the player, to the south; the farm's back wall is 2.7 m north of its root.
        player.Node.Position = farm.Node.Position + new Vector3(0f, 0f, 3.2f);
        game.RunFrames(90);

        Assert.Equal(ViewFade.FADED_OPACITY, fade.Fade, 3);
        Assert.True(body.Color.A < 0.5f, $"the body shows at {body.Color.A}");

        player.Node.Position = farm.Node.Position + new Vector3(0f, 0f, -6f);
        game.RunFrames(90);

        Assert.Equal(1f, fade.Fade);
        Assert.Equal(1f, body.Color.A);
        var sawmill = game.Find("Sawmill").Node.Children.Select(c => c.Object).First(o => o.Name == "View").GetComponent<ViewFade>()!;
        Assert.Equal(1f, sawmill.Fade);
    }
}
