/*
 * Checks how LegalPages turns a JSON links file into the addresses of the privacy policy and the
 * terms of use. One test reads the shipped file through LoadShipped; the others go through
 * LoadText, which writes their JSON to a temporary file for Load.
 */
using Stackworks.Game.UI;

namespace Stackworks.Game.Tests.UI;

public class LegalPagesTests
{
    /// <summary>
    /// The random name keeps runs from sharing a file, and the finally block deletes it even when
    /// Load throws, as it does in the refusal test.
    /// </summary>
    private static LegalPages LoadText(string json)
    {
        var path = Path.Combine(Path.GetTempPath(), $"stackworks-links-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            return LegalPages.Load(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_shipped_links_file_names_both_pages_on_one_web_site()
    {
        var pages = LegalPages.LoadShipped();

        var privacy = new Uri(pages.PrivacyPolicyAddress);
        var terms = new Uri(pages.TermsOfUseAddress);
        Assert.Equal(Uri.UriSchemeHttps, privacy.Scheme);
        Assert.Equal("/projects/privacy_policy", privacy.AbsolutePath);
        Assert.Equal("/projects/terms_of_use", terms.AbsolutePath);
        // Authority is host and port, so this ties both pages to one site without naming it here.
        Assert.Equal(privacy.Authority, terms.Authority);
    }

    [Fact]
    public void The_paths_are_joined_to_the_site()
    {
        var pages = LoadText("""{ "site": "https://games.test", "privacyPolicy": "/projects/privacy_policy", "termsOfUse": "/projects/terms_of_use" }""");

        Assert.Equal("https://games.test/projects/privacy_policy", pages.PrivacyPolicyAddress);
        Assert.Equal("https://games.test/projects/terms_of_use", pages.TermsOfUseAddress);
    }

    [Theory]
    [InlineData("""{ "site": "https://games.test", "privacyPolicy": "/p" """)]
    [InlineData("""[ "https://games.test" ]""")]
    [InlineData("""{ "site": "https://games.test", "privacyPolicy": "/p" }""")]
    [InlineData("""{ "site": "https://games.test", "privacyPolicy": 5, "termsOfUse": "/t" }""")]
    [InlineData("""{ "site": "/srv/games", "privacyPolicy": "/p", "termsOfUse": "/t" }""")]
    [InlineData("""{ "site": "file:///srv/games", "privacyPolicy": "/p", "termsOfUse": "/t" }""")]
    [InlineData("""{ "site": "https://games.test", "privacyPolicy": "file:///etc/passwd", "termsOfUse": "/t" }""")]
    [InlineData("""{ "site": "https://games.test", "privacyPolicy": "/p", "termsOfUse": "" }""")]
    public void A_links_file_that_does_not_lead_to_two_web_pages_is_refused(string json)
    {
        // The rows are, in order: cut-off JSON, an array as root, a missing page, a number for a
        // path, a site that is a bare path, a site with a file scheme, a page with a file address,
        // and an empty path. All must surface as InvalidDataException, the JSON syntax error
        // included.
        Assert.Throws<InvalidDataException>(() => LoadText(json));
    }
}
