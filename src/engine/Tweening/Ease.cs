namespace Stackworks.Engine.Tweening;

/// <summary>Standard easing functions. <see cref="OutQuad"/> is the facility's default.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBack,
}
