namespace Stackworks.Engine.Serialization;

internal static class JsonLimits
{
    // Deep enough for any document we write, shallow enough that neither the reader nor the
    // writer can run out of stack on hostile or cyclic input.
    public const int MaxDepth = 256;
}
