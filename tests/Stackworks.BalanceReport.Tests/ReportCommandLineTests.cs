/*
 * Drives the report's command line in process and checks exit codes and error text: 2 for options
 * that can't be used, 1 for a balance file that fails the content checks. The last test reads the
 * parsed options directly. Each test has its own temporary folder, which holds the files it
 * prepares and goes in Dispose.
 */
using Stackworks.Content.Balance;

namespace Stackworks.BalanceReport.Tests;

public sealed class ReportCommandLineTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("stackworks-report-options-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each row pairs arguments with the option the error must name. In turn: an unknown option, a
    /// missing value, another option where the value belongs, a file that doesn't exist, a folder
    /// without an earlier report, two repeats and a bare word.
    /// </summary>
    public static TheoryData<string[], string> BadOptions => new()
    {
        { new[] { "--fast" }, "--fast" },
        { new[] { "--out" }, "--out" },
        { new[] { "--out", "--sweep" }, "--out" },
        { new[] { "--balance", "no-such-file.json" }, "--balance" },
        { new[] { "--compare", "." }, "--compare" },
        { new[] { "--sweep", "--sweep" }, "--sweep" },
        { new[] { "--out", "a", "--out", "b" }, "--out" },
        { new[] { "sweep" }, "sweep" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_bad_option_ends_with_exit_code_2_and_one_line_that_names_it(string[] args, string option)
    {
        // The dot stands for the test's empty folder, whose path isn't known when the static data
        // is made.
        var (code, output, error) = Run(args.Select(a => a == "." ? _root : a).ToArray());

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(option, line);
    }

    [Fact]
    public void An_out_option_that_names_a_file_is_refused()
    {
        var file = Path.Combine(_root, "taken");
        File.WriteAllText(file, "x");

        var (code, _, error) = Run("--out", file);

        Assert.Equal(2, code);
        Assert.Contains("--out", error);
    }

    [Fact]
    public void A_broken_balance_file_ends_with_exit_code_1_and_the_content_checks_line_before_anything_is_written()
    {
        // Adds an item to the kiln's price that the content checks refuse.
        var path = BalanceEdit.Write(_root, file => BalanceEdit.Building(file, "Kiln")["price"]!["Brick2"] = 3);
        // The expected line comes from loading the file directly, so the test holds no copy of the
        // wording.
        var expected = Assert.Throws<ContentException>(() => BalanceData.Load(path)).Message;
        var output = Path.Combine(_root, "report");

        var (code, _, error) = Run("--balance", path, "--out", output);

        Assert.Equal(1, code);
        Assert.Equal(expected + "\n", error.ReplaceLineEndings("\n"));
        Assert.False(Directory.Exists(output));
    }

    [Fact]
    public void The_options_read_as_given_and_the_output_folder_defaults_to_balance_report()
    {
        // The two tables are enough for the folder to be accepted as an earlier report; their
        // headers alone will do.
        var earlier = Path.Combine(_root, "earlier");
        Directory.CreateDirectory(earlier);
        File.WriteAllText(Path.Combine(earlier, ReportCsv.Purchases), "time\n");
        File.WriteAllText(Path.Combine(earlier, ReportCsv.Areas), "area\n");

        Assert.Equal(new ReportOptions(null, "balance-report", null, false), ReportOptions.Parse(Array.Empty<string>()));
        // The arguments come in another order than the fields, which shows that their order
        // doesn't matter.
        Assert.Equal(new ReportOptions(BalanceData.DefaultPath, "x", earlier, true),
            ReportOptions.Parse(new[] { "--sweep", "--compare", earlier, "--out", "x", "--balance", BalanceData.DefaultPath }));
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
