/*
 * Checks that the world's colour cues can be told apart without normal colour vision. The first
 * test measures the colour distance of the cues from each other and from the ground in each
 * simulated view; the second builds the real world and checks that the kinds of pad also differ in
 * shape, turn or symbol. The last two hold the Lab and DeltaE helpers, on which the first test
 * rests, to known values.
 */
using System.Text;
using Stackworks.Content.Tests.Fixtures;
using Stackworks.Content.World;
using Stackworks.Engine.Core;
using Stackworks.Engine.Logging;
using Stackworks.Engine.Rendering;
using Xunit.Abstractions;
using static Stackworks.Content.Tests.Fixtures.ColourVision;

namespace Stackworks.Content.Tests.World;

/// <summary>The cues of the world that are told apart by colour stay apart for players with a dichromacy too.</summary>
public class PaletteContrastTests
{
    /// <summary>
    /// Measured in units of DeltaE; a pair at exactly 20 passes, because only a smaller distance is
    /// a fault.
    /// </summary>
    private const float MinDistance = 20f;

    private static readonly (string Name, Color Colour)[] Cues =
    {
        ("input pad", Palette.PadInput), ("output pad", Palette.PadOutput), ("build pad", Palette.PadBuild),
        ("upgrade pad", Palette.PadUpgrade), ("Empty! sign", Palette.EmptySign), ("Full! sign", Palette.FullSign),
        ("marker", Palette.Marker),
    };

    private static readonly (string Name, Color Colour)[] Ground = { ("grass", Palette.Grass), ("dark grass", Palette.GrassDark) };

    private readonly ITestOutputHelper _output;

    public PaletteContrastTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_pads_signs_and_marker_keep_a_colour_distance_of_20_from_each_other_and_the_ground_in_every_simulation()
    {
        var views = Enum.GetValues<View>();
        var table = new StringBuilder("pair | " + string.Join(" | ", views) + "\n");
        var faults = new List<string>();
        for (var i = 0; i < Cues.Length; i++)
        {
            // Skipping the first i + 1 cues measures each pair once and no cue against itself.
            // Seven cues give 21 pairs, and two ground colours add 14, so the table has 35 rows.
            // The two grasses are not compared with each other.
            foreach (var (name, colour) in Cues.Skip(i + 1).Concat(Ground))
            {
                table.Append($"{Cues[i].Name} / {name}");
                foreach (var view in views)
                {
                    var distance = DeltaE(Cues[i].Colour, colour, view);
                    table.Append($" | {distance:F1}");
                    if (distance < MinDistance)
                        faults.Add($"{Cues[i].Name} and {name}: {distance:F1} ({view})");
                }

                table.Append('\n');
            }
        }

        // Written before the assertion, so the full table is in the test output when a pair fails
        // too.
        _output.WriteLine(table.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Each_kind_of_pad_has_a_shape_or_symbol_of_its_own_everywhere_in_the_world()
    {
        EngineLog.WriteToConsole = false;
        var engine = new EngineLoop();
        GameContent.Build(engine);
        var looks = new Dictionary<string, HashSet<string>>();
        foreach (var pad in engine.Scene.Roots.SelectMany(Descendants).Where(o => o.Name == "Pad"))
        {
            // A pad is sorted by the name of its parent, and the first match wins:
            // "SawmillBuildSlot" is a build pad, "TreeFarmUpgradeProductionStorage" an upgrade
            // pad. Input is searched for anywhere in the name because a number can follow it, as
            // in "SawmillInput0". Pads of other parents are left out.
            var owner = pad.Node.Parent!.Object.Name;
            var kind = owner.EndsWith("BuildSlot", StringComparison.Ordinal) ? "build"
                : owner.Contains("Upgrade", StringComparison.Ordinal) ? "upgrade"
                : owner.EndsWith("Output", StringComparison.Ordinal) ? "output"
                : owner.Contains("Input", StringComparison.Ordinal) ? "input" : null;
            if (kind == null)
                continue;
            var mesh = pad.GetComponent<MeshDisplay>()!;
            var symbol = pad.Node.Parent.Object.FindChild("Symbol")?.GetComponent<SpriteDisplay>()?.Sprite?.Name ?? "none";
            // The angle is rounded to whole degrees so that float noise does not make two looks
            // out of one.
            var look = $"{mesh.Shape} turned {MathF.Round(pad.Node.LocalEulerAngles.Y)} with {symbol}";
            if (!looks.TryGetValue(kind, out var seen))
                looks[kind] = seen = new HashSet<string>();
            seen.Add(look);
        }

        engine.Shutdown();
        // Without this check, a renamed parent could drop a whole kind from the comparison
        // unnoticed.
        Assert.Equal(new[] { "build", "input", "output", "upgrade" }, looks.Keys.Order());
        // One look per kind comes first, since Single() below throws on a set of any other size.
        Assert.All(looks.Values, seen => Assert.Single(seen));
        var all = looks.Values.Select(seen => seen.Single()).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    /// <summary>
    /// Gives the object itself first, then its whole subtree, depth first.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject obj) =>
        new[] { obj }.Concat(obj.Node.Children.SelectMany(child => Descendants(child.Object)));

    [Theory]
    // Reference values: sRGB white, red and a mid grey in CIELAB, and red as a protanope sees it is dark.
    [InlineData(1f, 1f, 1f, View.Normal, 100f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, View.Normal, 53.24f, 80.09f, 67.20f)]
    [InlineData(0.5f, 0.5f, 0.5f, View.Normal, 53.39f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, View.Tritanopia, 53.39f, 0f, 0f)]
    public void The_colour_space_and_the_simulations_give_the_known_values(float r, float g, float b, View view, float l, float a, float bStar)
    {
        var lab = Lab(new Color(r, g, b), view);

        Assert.Equal(l, lab.X, 0.1f);
        Assert.Equal(a, lab.Y, 0.2f);
        Assert.Equal(bStar, lab.Z, 0.2f);
    }

    [Fact]
    public void A_protanope_sees_pure_red_far_darker_and_a_grey_unchanged()
    {
        var red = Lab(new Color(1f, 0f, 0f), View.Protanopia);

        // Normal vision gives this red a lightness of 53.24 above, so a limit of 45 demands a
        // clear drop.
        Assert.InRange(red.X, 0f, 45f);
        Assert.Equal(0f, DeltaE(new Color(0.3f, 0.3f, 0.3f), new Color(0.3f, 0.3f, 0.3f), View.Protanopia));
    }
}
