using System.Text;

namespace Stackworks.Desktop.Host;

/// <summary>
/// A text from the command line or an input script as an error line shows it: control characters (a NUL,
/// an escape that would drive the terminal, a line break) written as \uXXXX, so that the line stays one
/// readable line whatever was typed.
/// </summary>
internal static class EchoedText
{
    public static string Of(string text)
    {
        if (!text.Any(char.IsControl))
            return text;
        var shown = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (char.IsControl(c))
                shown.Append($"\\u{(int)c:x4}");
            else
                shown.Append(c);
        }

        return shown.ToString();
    }
}
