using Stackworks.Engine.Serialization;

namespace Stackworks.Game.UI;

/// <summary>
/// The addresses of the privacy-policy and terms-of-use pages, read from the build's links file, which names the
/// publisher's site and the two pages' paths on it.
/// </summary>
public sealed class LegalPages
{
    public const string FILE_NAME = "links.json";

    public LegalPages(string privacyPolicyAddress, string termsOfUseAddress)
    {
        PrivacyPolicyAddress = privacyPolicyAddress;
        TermsOfUseAddress = termsOfUseAddress;
    }

    public string PrivacyPolicyAddress { get; }

    public string TermsOfUseAddress { get; }

    // The links file that ships beside the game's assemblies, in its ui folder.
    public static LegalPages LoadShipped() => Load(Path.Combine(AppContext.BaseDirectory, "ui", FILE_NAME));

    public static LegalPages Load(string path)
    {
        object? document;
        try
        {
            document = JsonReader.Parse(File.ReadAllText(path));
        }
        catch (JsonFormatException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }

        if (document is not Dictionary<string, object?> links)
            throw new InvalidDataException($"{path}: the links are one JSON object.");
        var siteText = Text(path, links, "site");
        if (!Uri.TryCreate(siteText, UriKind.Absolute, out var site) || !IsWebPage(site))
            throw NotAWebPage(path, "site", siteText);
        return new LegalPages(Page(path, site, links, "privacyPolicy"), Page(path, site, links, "termsOfUse"));
    }

    private static string Page(string path, Uri site, Dictionary<string, object?> links, string key)
    {
        var text = Text(path, links, key);
        return Uri.TryCreate(site, text, out var address) && IsWebPage(address)
            ? address.AbsoluteUri
            : throw NotAWebPage(path, key, text);
    }

    private static string Text(string path, Dictionary<string, object?> links, string key) =>
        links.TryGetValue(key, out var value) && value is string text && text.Length > 0
            ? text
            : throw new InvalidDataException($"{path}: \"{key}\" must be a non-empty text.");

    // The address goes to the desktop's opener, which would as readily start a local file; only web pages may pass.
    private static bool IsWebPage(Uri address) => address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp;

    private static InvalidDataException NotAWebPage(string path, string key, string text) =>
        new($"{path}: \"{key}\" must lead to an http or https page, not \"{text}\".");
}
