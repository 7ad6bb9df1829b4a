using System.Numerics;
using Stackworks.Engine.Core;
using Stackworks.Engine.Rendering;
using Stackworks.Game.Production;
using Stackworks.Game.Stacks;

namespace Stackworks.Content.World;

/// <summary>
/// Everything the world needs of one building besides its numbers, which stay in the balance file under the
/// same name: where it stands and its body's colour and, for a factory, its look (the pieces that tell it apart,
/// giving back the parts that move while it works) and the model of the item it makes.
/// </summary>
internal sealed record BuildingRecord(
    string Name,
    Vector3 Position,
    Color Body,
    Func<SceneObject, ObjectAnimation[]>? Look = null,
    Func<ItemInfo, SceneObject>? ProductModel = null);
