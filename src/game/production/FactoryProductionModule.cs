using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.Tweening;
using Stackworks.Game.Buildings;
using Stackworks.Game.Core;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Production;

/// <summary>
/// A factory's machinery: makes one product per cycle and carries it along the conveyor into the output
/// storage, and pauses while the storage, counting what is on the conveyor, is full.
/// </summary>
public class FactoryProductionModule : Component
{
    public const float SAFE_TIME = 0.3f;
    public const float MIN_SHOW_PROGRESS_TIMER_LIMIT = 0.8f;
    private const float CONVEYOR_MOVE_TIME = 0.8f;

    internal FactoryStorage? _factoryStorage;
    internal SceneNode? _resultItemStartPoint;
    internal SceneNode? _resultItemEndPoint;
    internal TextLabel? _storageLabel;
    internal ObjectAnimation[] _productionAnimations = Array.Empty<ObjectAnimation>();
    internal ProductionProgressBar? _progressBar;
    protected Factory? _factory;
    protected int _inConveyorItemsCount;
    protected bool _isProducing;
    protected float _timer;
    private bool _isProducingAnimationShowing;

    // Made once: a landing product is handed to it as the callback's state, so the conveyor allocates nothing.
    private Action<object?> _onProductArrived;

    public FactoryProductionModule() => _onProductArrived = OnProductArrived;

    public FactoryStorage FactoryStorage => _factoryStorage ?? throw new InvalidOperationException($"{Object.Name} has no output storage.");

    public int InConveyorCount => _inConveyorItemsCount;

    /// <summary>Products landed in the output since this run of the game began; not saved.</summary>
    public int ProducedCount { get; private set; }

    protected Factory Owner => _factory ?? throw new InvalidOperationException($"{Object.Name} has not been initialised.");

    protected float ProductionTime => Owner.GetParameter(ParameterType.ProductionTime)!.GetFloatValue();

    private ProductionProgressBar ProgressBar => _progressBar ?? throw new InvalidOperationException($"{Object.Name} has no progress bar.");

    // A copy made from a template would otherwise land its products in the original's storage.
    protected override void OnCloned() => _onProductArrived = OnProductArrived;

    public virtual void Init(Factory factory)
    {
        _factory = factory;
        FactoryStorage.Init(factory);
    }

    // The first cycle after a start runs on the whole seconds of the production time.
    public virtual void PostStartGame()
    {
        _timer = Owner.GetParameter(ParameterType.ProductionTime)!.GetValue();
        RestartProgressBar();
        RefreshProductionAnimation(true);
    }

    public void Process()
    {
        ProcessWork();
        RefreshProductionAnimation(false);
    }

    public virtual ResourcesStorage? GetResourcesStorage(ItemInfo targetItem) => null;

    /// <summary>What keeps the machinery still, once nothing it made is still on its way out.</summary>
    public virtual FactoryWaitReason WaitReason =>
        _factory != null && _inConveyorItemsCount == 0 && IsStorageFull() ? FactoryWaitReason.OutputFull : FactoryWaitReason.None;

    public virtual SceneNode GetTargetForUpgradeFloatingInfo(ParameterType parameterType) =>
        parameterType == ParameterType.ProductionStorage ? FactoryStorage.Node : Node;

    // A shorter production time also shortens the cycle under way; the bar keeps its maximum.
    public virtual void OnParameterUpgraded(ParameterType parameterType, float oldValue, float newValue)
    {
        if (parameterType == ParameterType.ProductionTime && _isProducing && _timer > 0f)
            _timer -= oldValue - newValue;
    }

    // Products still on the conveyor are not shown until they land.
    public virtual void RefreshText()
    {
        var storage = FactoryStorage;
        _storageLabel!.Text = NumberTexts.Ratio(storage.GetObjectsCount(), storage.GetCapacity());
    }

    protected virtual void ProcessWork()
    {
        if (IsStorageFull())
        {
            _isProducing = false;
            return;
        }

        if (!_isProducing)
        {
            // Every cycle, and every resumption after a full storage, shows the bar only for the time left.
            _isProducing = true;
            ShowProgressBar(true, _timer);
        }

        _timer -= DeltaTime;
        ProgressBar.SetLeftTime(_timer);
        if (_timer >= 0f)
            return;
        _timer = ProductionTime + SAFE_TIME;
        RestartProgressBar();
        StartProduceItem();
    }

    protected virtual void StartProduceItem() => ProduceFinalItem(true);

    protected void ProduceFinalItem(bool makeIncrement)
    {
        var start = _resultItemStartPoint!;
        var product = GamePool.Spawn(Owner.Recipe.ResultItem.Prefab);
        product.Node.Rotation = start.Rotation;
        product.Node.Position = start.Position;
        if (makeIncrement)
            _inConveyorItemsCount++;
        var stackingObject = product.GetComponent<StackingObject>()!;
        Tweens.Move(stackingObject.Node, _resultItemEndPoint!.Position, CONVEYOR_MOVE_TIME)
            .SetEase(Ease.Linear)
            .OnComplete(_onProductArrived, stackingObject);
        // The next cycle may begin while this product is still on its way.
        _isProducing = false;
    }

    // What is on the conveyor already has its place in the storage.
    protected bool IsStorageFull()
    {
        var storage = FactoryStorage;
        return storage.GetObjectsCount() + _inConveyorItemsCount >= storage.GetCapacity();
    }

    protected void ShowProgressBar(bool isVisible, float productionTime) =>
        ProgressBar.Object.SetActive(isVisible && productionTime >= MIN_SHOW_PROGRESS_TIMER_LIMIT);

    protected void HideProgressBar() => ProgressBar.Object.SetActive(false);

    private void RestartProgressBar()
    {
        ProgressBar.Setup(_timer, false);
        HideProgressBar();
    }

    private void OnProductArrived(object? state)
    {
        _inConveyorItemsCount--;
        ProducedCount++;
        FactoryStorage.AddObject((StackingObject)state!);
        RefreshText();
    }

    // Started and stopped only when the state changes, not every frame.
    private void RefreshProductionAnimation(bool force)
    {
        var showing = _isProducing || _inConveyorItemsCount > 0;
        if (!force && showing == _isProducingAnimationShowing)
            return;
        _isProducingAnimationShowing = showing;
        for (var i = 0; i < _productionAnimations.Length; i++)
        {
            if (showing)
                _productionAnimations[i].StartAnimation();
            else
                _productionAnimations[i].StopAnimation();
        }
    }
}
