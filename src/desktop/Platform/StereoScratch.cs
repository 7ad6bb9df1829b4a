namespace Stackworks.Desktop.Platform;

/// <summary>One buffer the voices spread their clips into before SDL copies them, grown to the longest clip and kept.</summary>
internal sealed class StereoScratch
{
    private float[] _samples = new float[4096];

    public Span<float> Take(int length)
    {
        if (_samples.Length < length)
            _samples = new float[Math.Max(length, _samples.Length * 2)];
        return _samples.AsSpan(0, length);
    }
}
