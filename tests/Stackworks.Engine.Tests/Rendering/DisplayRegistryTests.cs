/*
 * Checks the lists from which the engine's displays are drawn: what enters them, what leaves them
 * and in which order. Tests add components to scene objects, step the loop once so that new
 * components are enabled, and then read the registry. Later changes to activity, enabling or sort
 * order show in the lists without another step, whereas destruction is checked after one.
 */
using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;

namespace Stackworks.Engine.Tests.Rendering;

public class DisplayRegistryTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every test starts with an
    /// empty loop and registry.
    /// </summary>
    private readonly EngineLoop _loop = new();

    private DisplayRegistry Displays => _loop.Displays;

    [Fact]
    public void DisplaysAreListedWhileActiveAndEnabled()
    {
        var obj = _loop.Scene.CreateObject("Crate");
        var mesh = obj.AddComponent<MeshDisplay>();
        var sprite = obj.AddComponent<SpriteDisplay>();
        var label = obj.AddComponent<TextLabel>();
        var light = obj.AddComponent<DirectionalLight>();
        _loop.Step(0.125f);
        Assert.Equal([mesh], Displays.Meshes);
        Assert.Equal([sprite], Displays.Sprites);
        Assert.Equal([label], Displays.Labels);
        Assert.Equal([light], Displays.Lights);

        obj.SetActive(false);
        Assert.Empty(Displays.Meshes);
        Assert.Empty(Displays.Sprites);
        // Reactivating the object lists its displays again, so the empty mesh list below is due to
        // the mesh's own Enabled flag.
        obj.SetActive(true);
        mesh.Enabled = false;

        Assert.Empty(Displays.Meshes);
        Assert.Equal([sprite], Displays.Sprites);
    }

    [Fact]
    public void ADisabledDisplayLeavesAloneTheOthersAndTheirOrder()
    {
        var objects = new SceneObject[4];
        var meshes = new MeshDisplay[4];
        var shadows = new BlobShadow[4];
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i] = _loop.Scene.CreateObject("Crate" + i);
            meshes[i] = objects[i].AddComponent<MeshDisplay>();
            shadows[i] = objects[i].AddComponent<BlobShadow>();
        }

        _loop.Step(0.125f);
        // One display is taken out through its object and another through its own flag. Object 1
        // loses both its mesh and its shadow, while object 3 loses only its shadow.
        objects[1].SetActive(false);
        shadows[3].Enabled = false;
        Assert.Equal([meshes[0], meshes[2], meshes[3]], Displays.Meshes);
        Assert.Equal([shadows[0], shadows[2]], Displays.Shadows);

        // Back on, each goes to the end.
        objects[1].SetActive(true);
        shadows[3].Enabled = true;
        // Removing the first entry after the others have moved checks that positions are kept up
        // to date. The meshes go from 0, 2, 3, 1 to 2, 3, 1 and the shadows from 0, 2, 1, 3 to 2,
        // 1, 3.
        objects[0].SetActive(false);
        Assert.Equal([meshes[2], meshes[3], meshes[1]], Displays.Meshes);
        Assert.Equal([shadows[2], shadows[1], shadows[3]], Displays.Shadows);
    }

    [Fact]
    public void DisplaysBeneathAnInactiveParentOrNotYetInTheSceneAreNotListed()
    {
        var parent = _loop.Scene.CreateObject("Area");
        parent.SetActive(false);
        _loop.Scene.CreateObject("Tree", parent.Node).AddComponent<MeshDisplay>();
        // This object is built directly and not through the scene, so its mesh must stay unlisted
        // even though nothing deactivates it.
        var template = new SceneObject("Template");
        template.AddComponent<MeshDisplay>();
        _loop.Step(0.125f);

        Assert.Empty(Displays.Meshes);
        parent.SetActive(true);
        // The single entry is the tree's mesh; a second one would mean that the template had got
        // in.
        Assert.Single(Displays.Meshes);
    }

    [Fact]
    public void DestroyedDisplaysLeaveTheLists()
    {
        var obj = _loop.Scene.CreateObject("Effect");
        obj.AddComponent<SpriteDisplay>();
        obj.AddComponent<TextLabel>();
        _loop.Step(0.125f);

        _loop.Scene.Destroy(obj);
        _loop.Step(0.125f);

        Assert.Empty(Displays.Sprites);
        Assert.Empty(Displays.Labels);
    }

    /// <summary>
    /// A label finds the UIRect on its own object. Without one, Rect is null and the label stands
    /// in the world.
    /// </summary>
    [Fact]
    public void LabelWithAUIRectBelongsToItsCanvas()
    {
        var canvas = _loop.Scene.CreateObject("Canvas").AddComponent<UICanvas>();
        var inCanvas = _loop.Scene.CreateObject("Count", canvas.Node);
        var rect = inCanvas.AddComponent<UIRect>();
        var uiLabel = inCanvas.AddComponent<TextLabel>();
        var worldLabel = _loop.Scene.CreateObject("Storage").AddComponent<TextLabel>();

        Assert.Same(rect, uiLabel.Rect);
        Assert.Null(worldLabel.Rect);
    }

    [Fact]
    public void CanvasesAreInSortOrderThenInOrderOfEnabling()
    {
        var game = AddCanvas("Game", 0);
        var window = AddCanvas("Window", 5);
        var hud = AddCanvas("Hud", 0);
        var loading = AddCanvas("Loading", 100);
        // Game and Hud share sort order 0, so the one enabled first comes first, although Window
        // was added between them.
        Assert.Equal([game, hud, window, loading], Displays.Canvases);

        // Changing the order of a canvas that is already listed must re-sort the list; Game and
        // Hud keep their relative order.
        window.SortOrder = -1;

        Assert.Equal([window, game, hud, loading], Displays.Canvases);
    }

    /// <summary>
    /// Adds a canvas and steps the loop before returning, so canvases are enabled in the order of
    /// the calls. That order decides between equal sort orders.
    /// </summary>
    private UICanvas AddCanvas(string name, int sortOrder)
    {
        var canvas = _loop.Scene.CreateObject(name).AddComponent<UICanvas>();
        canvas.SortOrder = sortOrder;
        // The sort order is set before this step, so the canvas already has it when the loop first
        // runs.
        _loop.Step(0.125f);
        return canvas;
    }
}
