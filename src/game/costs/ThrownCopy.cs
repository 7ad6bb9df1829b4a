using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Tweening;
using Stackworks.Game.Stacks;

namespace Stackworks.Game.Costs;

/// <summary>
/// A pooled copy of an item thrown from a character to a slot or the trash: it only shows the item's way,
/// tumbles back upright in flight and vanishes as it lands. The backpack's own object is never thrown.
/// </summary>
internal static class ThrownCopy
{
    // The curve follows where the character stands, not the raised point the copy starts from.
    public static void Throw(Component thrower, ItemInfo item, Vector3 from, Vector3 offset, Vector3 to, float time, EasingCurve? rising, EasingCurve? falling)
    {
        var engine = thrower.Engine;
        var copy = GamePool.Spawn(item.Prefab).Node;
        copy.Position = from + offset;
        var curve = from.Y < to.Y ? rising : falling;

        engine.Tweens.MoveX(copy, to.X, time);
        var vertical = engine.Tweens.MoveY(copy, to.Y, time);
        if (curve != null)
            vertical.SetEase(curve);
        engine.Tweens.MoveZ(copy, to.Z, time);
        GamePool.Despawn(copy.Object, time);

        var x = engine.Random.Range(0, 360);
        var y = engine.Random.Range(0, 360);
        var z = engine.Random.Range(0, 360);
        copy.EulerAngles = new Vector3(x, y, z);
        engine.Tweens.LocalRotate(copy, Vector3.Zero, time);
    }
}
