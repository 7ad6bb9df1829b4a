using System.Numerics;

namespace Stackworks.Content.World;

/// <summary>Where everything but the buildings stands (theirs are in <see cref="WorldBuildings"/>): the designer's map of the world.</summary>
internal static class Layout
{
    /// <summary>
    /// The floor reaches 2 beyond the areas on each side: together they span -14 to 38 on X and -12
    /// to 32 on Z.
    /// </summary>
    public static readonly Vector3 FloorMin = new(-16f, 0f, -14f);
    public static readonly Vector3 FloorMax = new(40f, 0f, 34f);
    public static readonly Vector3 PlayerStart = new(-2.5f, 0f, -1f);
    public static readonly Vector3 Trash = new(8f, 0f, -7f);
    public static readonly Vector3 Monument = new(32f, 0f, 28f);

    /// <summary>The ground each area covers, as its centre and size on X and Z.</summary>
    public static readonly (Vector3 Center, Vector2 Size)[] Areas =
    {
        (new Vector3(0f, 0f, -1f), new Vector2(28f, 22f)),
        (new Vector3(0f, 0f, 21f), new Vector2(28f, 22f)),
        (new Vector3(26f, 0f, -1f), new Vector2(24f, 22f)),
        (new Vector3(26f, 0f, 21f), new Vector2(24f, 22f)),
    };
}
