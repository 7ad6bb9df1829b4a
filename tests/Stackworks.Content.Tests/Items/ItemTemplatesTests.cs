/*
 * Checks the item templates that ItemTemplates builds: that each is inactive, is tied to its
 * ItemInfo, stands on its own base and can be told from the others by colour. Kinds lists the
 * builders by name with the expected mesh shape, and Build turns a name back into the call.
 * VerticalExtent measures a model from its world matrix alone, with no engine or scene running.
 * The log has two tests of its own, for its lying position and its cut faces.
 */
using System.Numerics;
using Stackworks.Content.Items;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Stacks;

namespace Stackworks.Content.Tests.Items;

public sealed class ItemTemplatesTests
{
    /// <summary>
    /// Feeds both the theory and the colour test. A kind added here needs an arm in Build as well,
    /// or Build throws for it.
    /// </summary>
    public static TheoryData<string, MeshShape> Kinds => new()
    {
        { nameof(ItemTemplates.Log), MeshShape.Cylinder },
        { nameof(ItemTemplates.Plank), MeshShape.Box },
        { nameof(ItemTemplates.Stone), MeshShape.Box },
        { nameof(ItemTemplates.Brick), MeshShape.Box },
        { nameof(ItemTemplates.Ore), MeshShape.Box },
        { nameof(ItemTemplates.Ingot), MeshShape.Box },
        { nameof(ItemTemplates.Toolbox), MeshShape.Box },
        { nameof(ItemTemplates.HouseKit), MeshShape.Box },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_template_is_an_inactive_item_of_its_kind_whose_model_stands_on_it(string builder, MeshShape shape)
    {
        var kind = new ItemInfo(builder);

        var template = Build(builder, kind);

        Assert.False(template.ActiveSelf);
        // The builder has a side effect on its argument: after the call the ItemInfo refers to the
        // new template as its prefab.
        Assert.Same(template, kind.Prefab);
        var stacking = template.GetComponent<StackingObject>()!;
        Assert.Same(kind, stacking.Item);
        Assert.NotNull(stacking._acYUp);
        Assert.NotNull(stacking._acYDown);
        var mesh = template.GetComponentInChildren<MeshDisplay>()!;
        Assert.Equal(shape, mesh.Shape);
        // The model fills exactly its stacking height, so the next item stands right on top of it.
        var (bottom, top) = VerticalExtent(mesh.GetWorldMatrix());
        // The extent is in world coordinates, so a bottom of 0 also relies on the template's root
        // being at height 0.
        Assert.Equal(0f, bottom, 4);
        Assert.Equal(stacking.Height, top, 4);
        // A flat model with a height of 0 would pass both comparisons above.
        Assert.True(stacking.Height > 0f);
    }

    [Fact]
    public void A_log_lies_on_its_side()
    {
        var template = ItemTemplates.Log(new ItemInfo("Log"));
        var matrix = template.GetComponentInChildren<MeshDisplay>()!.GetWorldMatrix();

        // A cylinder's length runs along its local Y. TransformNormal leaves out the position but
        // keeps turn and scale, so a log of length 1 lying along X gives (1, 0, 0) or (-1, 0, 0);
        // hence the Abs below.
        var axis = Vector3.TransformNormal(Vector3.UnitY, matrix);

        Assert.Equal(0f, axis.Y, 4);
        Assert.True(MathF.Abs(axis.X) > 0.5f);
    }

    [Fact]
    public void A_log_shows_a_pale_cut_face_at_each_end_of_its_bark()
    {
        var template = ItemTemplates.Log(new ItemInfo("Log"));
        var model = template.Node.GetChild(0);
        var bark = model.Object.GetComponent<MeshDisplay>()!;
        var ends = Enumerable.Range(0, model.ChildCount).Select(i => model.GetChild(i).Object.GetComponent<MeshDisplay>()!).ToList();

        // Assert.All passes on an empty list, so the count has to be checked first.
        Assert.Equal(2, ends.Count);
        // The margin is on the mean of the three channels: bark at 0.3 needs faces above 0.6.
        Assert.All(ends, end => Assert.True(Brightness(end.Color) > Brightness(bark.Color) + 0.3f));
        var axis = Vector3.TransformNormal(Vector3.UnitY, bark.GetWorldMatrix());
        // Signed distances from the bark's centre along its axis, sorted so that it does not
        // matter which face was built first. With a bark of length 1 the faces must lie below
        // -0.45 and above 0.45.
        var along = ends.Select(end => Vector3.Dot(end.Node.Position - bark.Node.Position, Vector3.Normalize(axis))).Order().ToList();
        Assert.True(along[0] < -bark.Size.Y / 2f + 0.05f && along[1] > bark.Size.Y / 2f - 0.05f, string.Join(", ", along));
    }

    private static float Brightness(Color color) => (color.R + color.G + color.B) / 3f;

    [Fact]
    public void Kinds_get_their_own_colours()
    {
        // Equal colours collapse in the set, so two kinds sharing one leave 7 entries against 8
        // kinds. Only exact equality counts; colours that merely look alike pass.
        var colours = new HashSet<Color>();
        foreach (var row in Kinds)
        {
            var builder = (string)row[0];
            colours.Add(Build(builder, new ItemInfo(builder)).GetComponentInChildren<MeshDisplay>()!.Color);
        }

        Assert.Equal(Kinds.Count, colours.Count);
    }

    /// <summary>
    /// Lets the theory rows carry plain strings. An unknown name throws and so fails the test
    /// instead of being skipped.
    /// </summary>
    private static SceneObject Build(string builder, ItemInfo kind) => builder switch
    {
        nameof(ItemTemplates.Log) => ItemTemplates.Log(kind),
        nameof(ItemTemplates.Plank) => ItemTemplates.Plank(kind),
        nameof(ItemTemplates.Stone) => ItemTemplates.Stone(kind),
        nameof(ItemTemplates.Brick) => ItemTemplates.Brick(kind),
        nameof(ItemTemplates.Ore) => ItemTemplates.Ore(kind),
        nameof(ItemTemplates.Ingot) => ItemTemplates.Ingot(kind),
        nameof(ItemTemplates.Toolbox) => ItemTemplates.Toolbox(kind),
        nameof(ItemTemplates.HouseKit) => ItemTemplates.HouseKit(kind),
        _ => throw new ArgumentOutOfRangeException(nameof(builder), builder, null),
    };

    // Every primitive fits the unit cube around its origin, so the cube's corners bound it.
    private static (float Bottom, float Top) VerticalExtent(Matrix4x4 meshToWorld)
    {
        var bottom = float.MaxValue;
        var top = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            // The three bits of the counter choose the side on X, Y and Z: corner 5 is binary 101
            // and gives (0.5, -0.5, 0.5).
            var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            // Transform applies the position as well, unlike TransformNormal. The corners give the
            // exact height of a cylinder turned by right angles; at a slant they would reach
            // beyond its round side.
            var y = Vector3.Transform(local, meshToWorld).Y;
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
        }

        return (bottom, top);
    }
}
