/*
 * Assembles the loading screen once from UIKit rectangles and images, keeping no state of its own.
 * Build makes the canvas and a back that fills it, lets Scene draw the picture onto that back,
 * then adds title and bar and wires the slider to the LoadingScreen it returns. Later children are
 * meant to cover earlier ones, so the order of calls is part of the picture. Scene and Tree place
 * their standing shapes through Shape, which measures from the bottom centre.
 */
using System.Numerics;
using Stackworks.Content.World;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Core;

namespace Stackworks.Content.UI;

/// <summary>
/// The loading screen: the game's name over a small drawn scene (sky, sun, hills, a smoking factory with
/// stacks of crates and trees), and the progress bar.
/// </summary>
internal static class LoadingScreenBuilder
{
    private static readonly Color Sky = new(0.56f, 0.8f, 0.96f);
    private static readonly Color Sun = new(1f, 0.88f, 0.45f);
    private static readonly Color FarHill = new(0.55f, 0.76f, 0.45f);
    private static readonly Color Field = new(0.45f, 0.7f, 0.35f);
    private static readonly Color Smoke = new(1f, 1f, 1f, 0.85f);
    private static readonly Color Crate = new(0.78f, 0.56f, 0.32f);
    private static readonly Color TitleShade = new(0.1f, 0.2f, 0.3f, 0.55f);
    /// <summary>
    /// Half way across and at the very bottom: the point Shape measures its positions from.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static LoadingScreen Build(SceneObject gameObject, SpriteLibrary sprites)
    {
        var screenObject = SceneKit.Child(gameObject, "LoadingScreen");
        var canvas = screenObject.AddComponent<UICanvas>();
        canvas.Space = CanvasSpace.Screen;
        canvas.SortOrder = 100;
        var back = UIKit.Filling(screenObject, "Back");
        // The back fills the canvas, so asking this one image to block the pointer covers the
        // whole screen.
        UIKit.Image(back, null, Sky, blocksPointer: true);
        // Comes before the title and bar so that they lie over the picture.
        Scene(back.Object, sprites);

        // The shade repeats the title's text, box and font size, 4 to the right and 4 lower (176
        // against 180), and is made first so the white title covers it. Change both labels
        // together.
        var shade = UIKit.Centred(back.Object, "TitleShade", new Vector2(600f, 100f), new Vector2(4f, 176f));
        UIKit.Label(shade, "Stackworks", 80f, TitleShade);
        var title = UIKit.Centred(back.Object, "Title", new Vector2(600f, 100f), new Vector2(0f, 180f));
        UIKit.Label(title, "Stackworks", 80f, Color.White);

        var barRect = UIKit.Centred(back.Object, "Bar", new Vector2(520f, 28f), new Vector2(0f, 80f));
        UIKit.Image(barRect, null, Palette.BarBack);
        var slider = barRect.Object.AddComponent<UISlider>();
        // The fill is a child of the bar, so it is laid out within the bar's 520 by 28 box; the
        // slider needs the reference to it set below.
        var fill = UIKit.Filling(barRect.Object, "Fill");
        UIKit.Image(fill, null, Palette.BarFill);
        slider.Fill = fill;
        var loading = screenObject.AddComponent<LoadingScreen>();
        loading._progressBar = slider;
        return loading;
    }

    // Back to front; positions are from the bottom centre of the screen, in pixels of a 1280 by 720 screen.
    private static void Scene(SceneObject back, SpriteLibrary sprites)
    {
        // One sprite serves for sun, hills, smoke and leaves, stretched to each shape's size.
        // Shapes given null instead are plain blocks of colour.
        var round = sprites.JoystickKnob;
        Shape(back, "Sun", round, Sun, new Vector2(150f, 150f), new Vector2(420f, 520f));
        // The hills stand below the screen's edge so that only their tops show: 520 high from -150
        // reaches 370, and the second, 460 high, reaches 310.
        Shape(back, "FarHill", round, FarHill, new Vector2(1100f, 520f), new Vector2(-420f, -150f));
        Shape(back, "FarHill2", round, FarHill, new Vector2(1000f, 460f), new Vector2(480f, -150f));
        var field = UIKit.Filling(back, "Field");
        // Anchors are shares of the screen, not pixels: at a height of 720 the field ends near
        // 158, and the path below runs from about 43 to 79, just under the factory's foot at 95.
        field.AnchorMax = new Vector2(1f, 0.22f);
        UIKit.Image(field, null, Field);
        var path = UIKit.Filling(back, "Path");
        path.AnchorMin = new Vector2(0f, 0.06f);
        path.AnchorMax = new Vector2(1f, 0.11f);
        UIKit.Image(path, null, Palette.Path);

        // The factory, with its product on the roof and smoke above the chimney.
        Shape(back, "Chimney", null, Palette.Rock, new Vector2(34f, 90f), new Vector2(-60f, 230f));
        // The chimney ends at 230 + 90 = 320, so the first puff, from 318, touches its top. The
        // next ones grow and drift to the right.
        Shape(back, "Puff", round, Smoke, new Vector2(40f, 34f), new Vector2(-52f, 318f));
        Shape(back, "Puff2", round, Smoke, new Vector2(54f, 44f), new Vector2(-28f, 345f));
        Shape(back, "Puff3", round, Smoke, new Vector2(68f, 54f), new Vector2(6f, 378f));
        Shape(back, "Body", null, new Color(0.85f, 0.7f, 0.5f), new Vector2(240f, 130f), new Vector2(-140f, 95f));
        // Starts at 225, where the body ends (95 + 130), and being drawn after the chimney it
        // hides the chimney's foot at 230.
        Shape(back, "Roof", null, Palette.Roof, new Vector2(270f, 26f), new Vector2(-140f, 225f));
        Shape(back, "Door", null, Palette.Trunk, new Vector2(56f, 84f), new Vector2(-140f, 95f));
        Shape(back, "Blade", round, new Color(0.75f, 0.77f, 0.8f), new Vector2(60f, 60f), new Vector2(-212f, 150f));
        Shape(back, "Output", round, Palette.PadOutput, new Vector2(110f, 30f), new Vector2(40f, 80f));
        // Columns hold 1, 2 and 3 crates, six in all. Steps of 34 and 28 leave gaps of 4 and 2
        // between crates 30 wide and 26 high, and the three columns fit on the output pad, which
        // spans -15 to 95.
        for (var column = 0; column < 3; column++)
        {
            for (var row = 0; row <= column; row++)
                Shape(back, $"Crate{column}_{row}", null, Crate, new Vector2(30f, 26f), new Vector2(10f + column * 34f, 90f + row * 28f));
        }

        Tree(back, "Tree", round, new Vector2(-400f, 100f), 1f);
        Tree(back, "Tree2", round, new Vector2(-470f, 120f), 0.75f);
        Tree(back, "Tree3", round, new Vector2(300f, 105f), 0.9f);
        Shape(back, "Rock", round, Palette.Rock, new Vector2(70f, 44f), new Vector2(200f, 90f));
    }

    /// <summary>
    /// The size scales the parts and the crown's lift but not the foot, so a tree of any size stays
    /// on its point.
    /// </summary>
    private static void Tree(SceneObject back, string name, Sprite round, Vector2 foot, float size)
    {
        Shape(back, name + "Trunk", null, Palette.Trunk, new Vector2(18f, 60f) * size, foot);
        // The crown starts at 50 of the trunk's 60, both scaled, so it covers the trunk's top and
        // no gap shows.
        Shape(back, name + "Crown", round, Palette.Leaves, new Vector2(90f, 110f) * size, foot + new Vector2(0f, 50f * size));
    }

    // A shape standing on the given point, measured from the bottom centre of the screen.
    private static void Shape(SceneObject back, string name, Sprite? sprite, Color color, Vector2 size, Vector2 foot)
    {
        var rect = UIKit.Pinned(back, name, Bottom, size, foot);
        UIKit.Image(rect, sprite, color);
    }
}
