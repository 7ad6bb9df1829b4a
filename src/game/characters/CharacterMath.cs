using System.Numerics;

namespace Stackworks.Game.Characters;

// The vector rules every part of the game shares when it asks whether something moves.
internal static class CharacterMath
{
    // A direction below this squared length is no direction: the character stands still.
    public const float ZERO_SQR = 9.9999994e-11f;

    // Shorter than this, a vector has no usable direction and normalises to zero.
    private const float NORMALIZE_MIN_LENGTH = 1e-5f;

    public static bool IsNotZero(Vector3 vector) => vector.LengthSquared() >= ZERO_SQR;

    public static Vector3 Normalize(Vector3 vector)
    {
        var length = vector.Length();
        return length > NORMALIZE_MIN_LENGTH ? vector / length : Vector3.Zero;
    }

    // Looks along the direction with the world's up as up; the node's forward is its local +z.
    public static Quaternion LookRotation(Vector3 direction)
    {
        var forward = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
