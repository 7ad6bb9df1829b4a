using System.Numerics;
using Stackworks.Content.Balance;
using Stackworks.Engine.Core;
using Stackworks.Engine.Navigation;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Buildings;
using Stackworks.Game.Costs;
using Stackworks.Game.Production;

namespace Stackworks.Content.World;

/// <summary>
/// Builds a factory as it stands in the world: the body with its product on the roof, the output pad with
/// its belt, one input pad per recipe line, the build slot, a row of upgrade slots, bars and labels.
/// </summary>
internal sealed class FactoryBuilder
{
    private static readonly Vector3 BodyCenter = new(0f, 1.4f, 1.2f);
    private static readonly Vector3 BodySize = new(4f, 2.8f, 3f);
    // Far enough to the sides that a bot standing on a pad stays clear of the build slot between them.
    private static readonly Vector3 OutputPad = new(2f, 0f, -1.6f);
    private static readonly Vector3[] InputPads = { new(-2f, 0f, -1.6f), new(-4f, 0f, -0.2f) };

    // Just outside the roof's edge on the inputs' side and on the output's side, level with the front wall: the word
    // stays clear of the name over the door and of the pads' counts.
    private static readonly Vector3 InputSign = new(-3f, 4.4f, -0.2f);
    private static readonly Vector3 OutputSign = new(3f, 4.4f, -0.2f);

    // A storage's count stands at the front edge of its pad, before the stack, which grows up behind it.
    private static readonly Vector3 CountPlace = new(0f, 1.8f, -0.9f);

    private readonly WorldKinds _kinds;
    private readonly SlotBuilder _slots;
    private readonly BalanceTiming _timing;
    private readonly SpriteLibrary _sprites;

    public FactoryBuilder(WorldKinds kinds, SlotBuilder slots, BalanceTiming timing, SpriteLibrary sprites)
    {
        _sprites = sprites;
        _kinds = kinds;
        _slots = slots;
        _timing = timing;
    }

    public Factory Build(SceneObject area, BalanceBuilding design, BuildingRecord record, List<NavObstacle> obstacles)
    {
        var position = record.Position;
        var root = SceneKit.Child(area, design.Name, position);
        var factory = root.AddComponent<Factory>();
        factory._recipe = new Recipe
        {
            _resultItem = _kinds.Item(design.Product!),
            _requiredItems = design.Inputs.Select(i => new RequiredItem(_kinds.Item(i), 1)).ToArray(),
        };
        factory._parametersContainer._parameters = _kinds.Parameters(design);

        factory._buildingView = View(root, design, record, out var moving);
        factory._builder = _slots.BuildSlot(root, design.Price, new Vector3(0f, 0f, -1.2f));
        _slots.Landing(root, factory._buildingView.Object, BodySize.Y + 0.4f, new Vector3(0f, 0f, -1.2f));
        factory._upgraders = UpgradeRow(root, design);

        var works = SceneKit.Child(root, "Works");
        factory._productionModule = Production(works, design, moving);
        WaitSign(works, factory._productionModule, design);
        factory._showObjectsOnlyWhenBuild = new[] { works };
        factory._showObjectsOnlyWhenNotBuild = new[] { SceneKit.Foundation(root, design.Title, BodyCenter, BodySize) };
        obstacles.Add(NavObstacle.Box(position + BodyCenter with { Y = 0f }, new Vector2(BodySize.X, BodySize.Z)));
        return factory;
    }

    private BuildingParameterUpgrader[] UpgradeRow(SceneObject root, BalanceBuilding design)
    {
        var count = design.Upgraders.Count;
        var upgraders = new BuildingParameterUpgrader[count];
        for (var i = 0; i < count; i++)
            upgraders[i] = _slots.UpgradeSlot(root, design.Upgraders[i], new Vector3((i - (count - 1) / 2f) * 2.3f, 0f, -4.6f));
        return upgraders;
    }

    private static FactoryView View(SceneObject root, BalanceBuilding design, BuildingRecord record, out ObjectAnimation[] moving)
    {
        var viewObject = SceneKit.Child(root, "View");
        var view = viewObject.AddComponent<FactoryView>();
        SceneKit.Footprint(viewObject, BodyCenter, BodySize);
        SceneKit.Mesh(viewObject, "Body", MeshShape.Box, record.Body, BodySize, BodyCenter);
        SceneKit.Mesh(viewObject, "Roof", MeshShape.Box, Palette.Roof, new Vector3(4.4f, 0.35f, 3.4f), BodyCenter + new Vector3(0f, 1.55f, 0f));
        SceneKit.Mesh(viewObject, "Door", MeshShape.Box, Palette.Trunk, new Vector3(1f, 1.6f, 0.1f), new Vector3(0f, 0.8f, -0.32f));
        SceneKit.Mesh(viewObject, "Sign", MeshShape.Cylinder, Palette.Wall, new Vector3(1.3f, 0.12f, 1.3f), BodyCenter + new Vector3(0f, 1.78f, 0f));
        var product = SceneKit.Add<SimpleObjectView>(viewObject, "Product", BodyCenter + new Vector3(0f, 1.85f, 0f));
        product.Node.LocalScale = new Vector3(1.4f);
        view._productionItemView = product;
        // On the front wall over the door: a name on the roof reaches into the labels of whatever stands behind.
        SceneKit.Label(viewObject, "Name", design.Title, 0.45f, Palette.TextLight, new Vector3(0f, 2.2f, BodyCenter.Z - BodySize.Z / 2f - 0.05f));
        moving = record.Look!(viewObject);
        return view;
    }

    private FactoryProductionModule Production(SceneObject works, BalanceBuilding design, ObjectAnimation[] moving)
    {
        var productionObject = SceneKit.Child(works, "Production");
        FactoryProductionModule module;
        if (design.Group == BuildingGroup.Raw)
        {
            module = productionObject.AddComponent<FactoryProductionModule>();
        }
        else
        {
            var complex = productionObject.AddComponent<ComplexFactoryProductionModule>();
            var inputs = design.Inputs.Count;
            complex._resourcesStorages = new ResourcesStorage[inputs];
            complex._resourcesStorageLabels = new TextLabel[inputs];
            complex._requiredItemEndPoints = new SceneNode[inputs];
            for (var i = 0; i < inputs; i++)
            {
                var storage = InputStorage(works, i);
                complex._resourcesStorages[i] = storage;
                complex._resourcesStorageLabels[i] = SceneKit.Label(storage.Object, "Count", "", 0.4f, Palette.Text, CountPlace);
                complex._requiredItemEndPoints[i] = SceneKit.Child(works, "Intake" + i, new Vector3(-1.2f + i * 0.4f, 0.6f, 0.6f)).Node;
            }

            module = complex;
        }

        module._factoryStorage = OutputStorage(works);
        module._resultItemStartPoint = SceneKit.Child(works, "ResultStart", OutputPad + new Vector3(0f, 0.35f, 1.6f)).Node;
        module._resultItemEndPoint = SceneKit.Child(works, "ResultEnd", OutputPad + new Vector3(0f, 0.1f, 0f)).Node;
        module._storageLabel = SceneKit.Label(module._factoryStorage.Object, "Count", "", 0.4f, Palette.Text, CountPlace);

        var belt = SceneKit.Mesh(works, "Belt", MeshShape.Box, Palette.Belt, new Vector3(0.7f, 0.1f, 1.5f), OutputPad + new Vector3(0f, 0.3f, 0.95f));
        belt.Texture = TextureKind.Stripes;
        belt.TextureTiling = new Vector2(1f, 2f);
        var scroll = belt.Object.AddComponent<MaterialScrollAnimation>();
        scroll._meshRenderer = belt;
        module._productionAnimations = [scroll, .. moving];

        var barObject = SceneKit.WorldBar(works, "ProgressBar", BodyCenter + new Vector3(0f, 2.45f, -1.6f), 2.4f, Palette.BarFill);
        var bar = barObject.Object.AddComponent<ProductionProgressBar>();
        bar._progressSlider = barObject;
        module._progressBar = bar;
        return module;
    }

    // Beside the wall on the inputs' side when the material has run out, on the output's side when there is no
    // room left: over the pads the word would sit on the name over the door or on the pads' own counts.
    private void WaitSign(SceneObject works, FactoryProductionModule module, BalanceBuilding design)
    {
        var signObject = SceneKit.Child(works, "WaitSign");
        var sign = signObject.AddComponent<FactoryWaitSign>();
        sign._productionModule = module;
        sign._outputFullSign = Sign(signObject, "OutputFull", "Full!", _sprites.Box, Palette.FullSign, OutputSign);
        if (design.Inputs.Count > 0)
            sign._inputEmptySign = Sign(signObject, "InputEmpty", "Empty!", _sprites.Cross, Palette.EmptySign, InputSign);
    }

    // A white badge with the icon on it, and the word under it.
    private SceneObject Sign(SceneObject parent, string name, string text, Sprite icon, Color color, Vector3 place)
    {
        var sign = SceneKit.Child(parent, name, place);
        var badge = sign.AddComponent<SpriteDisplay>();
        badge.Sprite = _sprites.Coin;
        badge.Size = new Vector2(1.1f, 1.1f);
        var picture = SceneKit.Add<SpriteDisplay>(sign, "Icon", new Vector3(0f, 0.03f, -0.05f));
        picture.Sprite = icon;
        picture.Tint = color;
        picture.Size = new Vector2(0.75f, 0.75f);
        SceneKit.Label(sign, "Text", text, 0.45f, Palette.TextLight, new Vector3(0f, -0.85f, 0f));
        sign.SetActive(false);
        return sign;
    }

    private FactoryStorage OutputStorage(SceneObject works)
    {
        var output = SceneKit.Child(works, works.Node.Parent!.Object.Name + "Output", OutputPad);
        // A diamond with a box on it: where the products come out.
        SceneKit.SquarePad(output, "Pad", Palette.PadOutput, 1.5f, 45f);
        SceneKit.PadSymbol(output, _sprites.Box, 0.8f, 0f);
        SceneKit.Zone(output, new Vector3(1.8f, 3f, 1.8f));
        var storage = output.AddComponent<FactoryStorage>();
        storage._stackSlot = StorageBuilder.Slot(output, 2, 2, 0.55f);
        storage._timeRate = _timing.HandOutRate;
        return storage;
    }

    private ResourcesStorage InputStorage(SceneObject works, int index)
    {
        var input = SceneKit.Child(works, works.Node.Parent!.Object.Name + "Input" + index, InputPads[index]);
        // A disc with an arrow pointing into the factory: where its material goes in.
        SceneKit.Pad(input, "Pad", Palette.PadInput, 1.8f, Vector3.Zero);
        SceneKit.PadSymbol(input, _sprites.Arrow, 0.9f, -90f);
        SceneKit.Zone(input, new Vector3(1.8f, 3f, 1.8f));
        var storage = input.AddComponent<ResourcesStorage>();
        storage._stackSlot = StorageBuilder.Slot(input, 2, 2, 0.55f);
        storage._timeRate = _timing.TakeInRate;
        storage._storageParameterType = index == 0 ? ParameterType.RequiredStorage : ParameterType.RequiredStorage2;
        var want = SceneKit.Add<SimpleObjectView>(input, "Wanted", new Vector3(0f, 2.7f, 0f));
        want.Node.LocalScale = new Vector3(0.8f);
        storage._resultItemModelView = want;
        storage._botPoint = SceneKit.Child(input, "BotPoint").Node;
        return storage;
    }
}
