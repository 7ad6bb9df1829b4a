namespace Stackworks.Engine.Serialization;

// UTF-16 text that no UTF-8 can carry: a surrogate without its other half.
internal static class UnpairedSurrogate
{
    /// <summary>The index of the first unpaired surrogate, or -1.</summary>
    public static int IndexIn(ReadOnlySpan<char> text)
    {
        var i = text.IndexOfAnyInRange('\uD800', '\uDFFF');
        while (i >= 0 && i < text.Length)
        {
            if (!char.IsHighSurrogate(text[i]) || i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                return i;
            var next = text[(i + 2)..].IndexOfAnyInRange('\uD800', '\uDFFF');
            i = next < 0 ? -1 : i + 2 + next;
        }

        return -1;
    }
}
