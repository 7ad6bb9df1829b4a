namespace Stackworks.Engine.Tweening;

/// <summary>One key of an easing curve: a value at a time, with the slopes on either side.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
