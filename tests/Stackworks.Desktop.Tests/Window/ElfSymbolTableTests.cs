using Stackworks.Desktop.Window;

namespace Stackworks.Desktop.Tests.Window;

public sealed class ElfSymbolTableTests
{
    private static readonly string RaylibLinux = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    // The addresses as `nm` lists them for the Linux library of Raylib-cs 7.0.2: an exported function and
    // two of the window library's own, which only the full symbol table names.
    [Fact]
    public void Finds_exported_and_internal_functions_of_the_shipped_window_library_and_leaves_out_what_it_lacks()
    {
        var found = ElfSymbolTable.Find(RaylibLinux, ["InitWindow", "glfwSetKeyCallback", "glfwSetMouseButtonCallback", "NoSuchFunction"]);

        Assert.Equal(
            new Dictionary<string, ulong> { ["InitWindow"] = 0xdb4b0, ["glfwSetKeyCallback"] = 0x19adf0, ["glfwSetMouseButtonCallback"] = 0x19aeb0 },
            found);
    }

    [Fact]
    public void A_file_that_is_no_elf_file_has_no_symbols()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a library, but longer than an ELF header would be: " + new string('x', 80));

            Assert.Empty(ElfSymbolTable.Find(path, ["InitWindow"]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
