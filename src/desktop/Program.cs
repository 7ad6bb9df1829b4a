using Stackworks.Desktop.Host;
using Stackworks.Desktop.Window;

namespace Stackworks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLineOptions options;
        try
        {
            options = CommandLineOptions.Parse(args);
            var host = new GameHost(options);
            if (options.Headless)
                return host.Run(null);
            using var window = WindowFactory.Open(options);
            return host.Run(window);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("stackworks: " + e.Message);
            return 2;
        }
    }
}
