using System.Globalization;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Engine.UI;
using Stackworks.Game.Buildings;
using Stackworks.Game.Core;
using Stackworks.Game.Progression;
using Stackworks.Game.Services;

namespace Stackworks.Game.UI;

/// <summary>
/// The goal on the game screen: the next area and what opens it, with a bar of how near that is (the levels the
/// nearest of its rules asks for, each level's payment counted as it goes), and the whole world's progress (areas
/// open, purchases made). When an area opens or the last purchase is made it says so for a moment. It stands at the
/// top of the screen in the key hint's place, and shows once the hint has gone: at the bottom it would lie on the
/// labels of the slots just in front of the player, and under the hint on the first view's marker.
/// </summary>
public sealed class GoalView : Component
{
    public const float MOMENT_SECONDS = 3.5f;

    internal AreasUnlockingLogic? _unlocking;
    internal SceneObject[] _areas = Array.Empty<SceneObject>();
    internal string[] _areaTitles = Array.Empty<string>();
    internal Building[] _buildings = Array.Empty<Building>();
    internal string[] _buildingTitles = Array.Empty<string>();
    internal TextLabel? _goalText;
    internal TextLabel? _progressText;
    internal UIRect? _barFill;
    internal float _barWidth = 1f;
    internal UIRect? _rect;
    internal UIRect? _leftNeighbour;
    internal UIRect? _rightNeighbour;
    internal UIRect? _keyHint;
    internal SceneObject? _panel;

    private int _openAreas = -1;
    private int _signature;
    private bool _complete;
    private float _momentLeft;
    // What the texts were last written from: a payment changes the bar, and a text only when it says something new
    // (what is left of a rule changes only with a purchase).
    private (int Area, int Rule, int Purchases) _goalFrom = (-1, -1, -1);
    private (int Open, int Made, int Count) _countsWritten = (-1, -1, -1);

    public int AreasOpen { get; private set; }

    public int AreaCount => _areas.Length;

    public int PurchasesMade { get; private set; }

    public int PurchaseCount { get; private set; }

    /// <summary>The next area's title, or none once every area is open.</summary>
    public string? NextArea { get; private set; }

    /// <summary>What the player is asked to do next, as the screen says it.</summary>
    public string Goal { get; private set; } = string.Empty;

    /// <summary>How near the goal is, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>The moment's text while it shows ("Stone hill is open!"), otherwise none.</summary>
    public string? Moment { get; private set; }

    // Texts are written only when the world's progress or the moment changes, so that a frame allocates nothing.
    protected override void OnFrame()
    {
        // Start-up opens the areas a loaded game has open: only what opens after it is news.
        if (GameSystem.Instance is not { IsPostStartGameFinished: true })
            return;
        var signature = Signature();
        var changed = signature != _signature;
        if (changed)
        {
            _signature = signature;
            Refresh();
        }

        if (_momentLeft > 0f)
        {
            _momentLeft -= DeltaTime;
            if (_momentLeft <= 0f)
            {
                Moment = null;
                changed = true;
            }
        }

        if (!changed)
            return;
        _goalText!.Text = Moment ?? Goal;
        var counts = (AreasOpen, PurchasesMade, PurchaseCount);
        if (counts != _countsWritten)
        {
            _countsWritten = counts;
            _progressText!.Text = string.Format(CultureInfo.InvariantCulture, "Areas {0}/{1}   Purchases {2}/{3}", AreasOpen, AreaCount, PurchasesMade, PurchaseCount);
        }

        _barFill!.Size = _barFill.Size with { X = _barWidth * Math.Clamp(Moment != null ? 1f : Progress, 0f, 1f) };
    }

    // The screen and the interface size may change at any frame.
    protected override void OnLateFrame()
    {
        // A new player's first view shows the keys; the goal comes once they have walked.
        var shown = _keyHint == null || !_keyHint.Object.ActiveInHierarchy;
        if (_panel != null && _panel.ActiveSelf != shown)
            _panel.SetActive(shown);
        if (_rect != null && _leftNeighbour != null && _rightNeighbour != null)
            TopOfScreen.Place(_rect, _leftNeighbour, _rightNeighbour);
    }

    /// <summary>Works out the goal and the progress from the world as it stands.</summary>
    public void Refresh()
    {
        CountPurchases();
        AreasOpen = 0;
        var next = -1;
        for (var i = 0; i < _areas.Length; i++)
        {
            if (i == 0 || _areas[i].ActiveSelf)
                AreasOpen++;
            else if (next < 0)
                next = i;
        }

        var complete = PurchaseCount > 0 && PurchasesMade == PurchaseCount;
        // Only news during play: a loaded game starts without a moment.
        if (_openAreas >= 0 && AreasOpen > _openAreas)
            ShowMoment(_areaTitles[LastOpened()] + " is open!");
        if (_openAreas >= 0 && complete && !_complete)
            ShowMoment("The world is complete!");
        _openAreas = AreasOpen;
        _complete = complete;

        if (next >= 0)
        {
            NextArea = _areaTitles[next];
            var (rule, progress) = NearestRule(_areas[next]);
            if ((next, rule, PurchasesMade) != _goalFrom)
            {
                _goalFrom = (next, rule, PurchasesMade);
                Goal = "Next: " + NextArea + " - " + RuleText(rule);
            }

            Progress = progress;
        }
        else
        {
            NextArea = null;
            _goalFrom = (-1, -1, -1);
            Goal = complete ? "Every building built, every upgrade at MAX" : "Next: every upgrade at MAX";
            Progress = PurchaseCount == 0 ? 1f : (float)PurchasesMade / PurchaseCount;
        }
    }

    private int Signature()
    {
        var signature = 17;
        for (var i = 0; i < _areas.Length; i++)
            signature = signature * 31 + (_areas[i].ActiveSelf ? 1 : 0);
        for (var i = 0; i < _buildings.Length; i++)
        {
            var building = _buildings[i];
            signature = signature * 31 + (int)building.State;
            var upgraders = building._upgraders;
            for (var u = 0; u < upgraders.Length; u++)
            {
                signature = signature * 31 + upgraders[u].LevelIndex;
                var remaining = upgraders[u].RemainingCosts;
                for (var c = 0; c < remaining.Count; c++)
                    signature = signature * 31 + remaining[c];
            }
        }

        return signature;
    }

    private void ShowMoment(string text)
    {
        Moment = text;
        _momentLeft = MOMENT_SECONDS;
        SoundSystem.Instance?.PlayAreaOpen();
    }

    private int LastOpened()
    {
        for (var i = _areas.Length - 1; i > 0; i--)
        {
            if (_areas[i].ActiveSelf)
                return i;
        }

        return 0;
    }

    private void CountPurchases()
    {
        PurchasesMade = 0;
        PurchaseCount = 0;
        for (var i = 0; i < _buildings.Length; i++)
        {
            var building = _buildings[i];
            if (building._builder != null && building._builder.RemainingCosts.Count > 0)
            {
                PurchaseCount++;
                if (building.State == BuildingState.Working)
                    PurchasesMade++;
            }

            foreach (var upgrader in building._upgraders)
            {
                PurchaseCount += upgrader._levelsData!.Levels.Length - 1;
                PurchasesMade += upgrader.LevelIndex;
            }
        }
    }

    // Of the rules that open the area, the one nearest to holding, in the levels it asks for (none: -1).
    private (int Rule, float Progress) NearestRule(SceneObject area)
    {
        var best = (Rule: -1, Progress: -1f);
        var rules = _unlocking!.ConditionalLogics;
        for (var r = 0; r < rules.Count; r++)
        {
            var action = rules[r].Action;
            if (action == null || action.ActionType != LogicActionType.ShowObjects || !Contains(action.Targets, area))
                continue;
            var asked = 0f;
            var done = 0f;
            foreach (var condition in rules[r].BuildingLevelConditions)
            {
                asked += condition.ParameterLevelIndex;
                done += Reached(condition);
            }

            var progress = asked <= 0f ? 1f : done / asked;
            // Among rules equally far, one whose buildings stand is the one to name.
            if (progress > best.Progress || (progress == best.Progress && AllBuilt(rules[r])))
                best = (r, progress);
        }

        return (best.Rule, Math.Max(0f, best.Progress));
    }

    // What the rule asks for, as the goal names it.
    private string RuleText(int rule)
    {
        if (rule < 0)
            return string.Empty;
        var text = string.Empty;
        foreach (var condition in _unlocking!.ConditionalLogics[rule].BuildingLevelConditions)
        {
            // What is still to do: a condition that holds says nothing, one half done asks for the levels left.
            var left = condition.ParameterLevelIndex - (int)Reached(condition);
            if (left > 0)
                text += (text.Length == 0 ? string.Empty : ", ") + Describe(condition, left);
        }

        return text;
    }

    // Levels reached toward the condition, the level being paid for counted by its share paid.
    private static float Reached(BuildingLevelCondition condition)
    {
        var building = condition.Building;
        if (building.State != BuildingState.Working)
            return 0f;
        foreach (var upgrader in building._upgraders)
        {
            if (upgrader.ParameterType != condition.ParameterType)
                continue;
            var level = upgrader.LevelIndex;
            if (level >= condition.ParameterLevelIndex)
                return condition.ParameterLevelIndex;
            return level + PaidShare(upgrader);
        }

        return 0f;
    }

    private static float PaidShare(BuildingParameterUpgrader upgrader)
    {
        var levels = upgrader._levelsData!.Levels;
        if (upgrader.LevelIndex + 1 >= levels.Length || levels[upgrader.LevelIndex + 1].RequiredItems is not { } price)
            return 0f;
        var total = 0;
        foreach (var line in price)
            total += line.Amount;
        var left = 0;
        foreach (var remaining in upgrader.RemainingCosts)
            left += remaining;
        return total <= 0 ? 0f : Math.Clamp(1f - (float)left / total, 0f, 0.99f);
    }

    private string Describe(BuildingLevelCondition condition, int times)
    {
        var title = condition.Building.Object.Name;
        for (var i = 0; i < _buildings.Length && i < _buildingTitles.Length; i++)
        {
            if (_buildings[i] == condition.Building)
                title = _buildingTitles[i];
        }

        var what = condition.ParameterType switch
        {
            ParameterType.ProductionTime => "speed",
            ParameterType.ProductionStorage => "storage",
            ParameterType.RequiredStorage => "input",
            ParameterType.RequiredStorage2 => "second input",
            ParameterType.WorkerBackpack => "backpack",
            _ => condition.ParameterType.ToString(),
        };
        var count = times <= 1 ? string.Empty : string.Format(CultureInfo.InvariantCulture, " {0} times", times);
        // A building still to build is named as such: its slots and their prices come only once it stands.
        return condition.Building.State == BuildingState.Working
            ? "upgrade " + title + " " + what + count
            : "build " + title + " and upgrade its " + what + count;
    }

    private static bool AllBuilt(ConditionalLogic rule)
    {
        foreach (var condition in rule.BuildingLevelConditions)
        {
            if (condition.Building.State != BuildingState.Working)
                return false;
        }

        return true;
    }

    private static bool Contains(IReadOnlyList<SceneObject> targets, SceneObject area)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i] == area)
                return true;
        }

        return false;
    }
}
