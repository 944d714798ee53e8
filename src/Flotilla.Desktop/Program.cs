using System;
using Flotilla.Desktop.Cli;

namespace Flotilla.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = OptionParser.Parse(args);
        }
        catch (OptionException e)
        {
            Console.Error.WriteLine($"flotilla: {e.Message}");
            Console.Error.WriteLine(OptionParser.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(OptionParser.Usage);
            return 0;
        }

        return Launcher.Run(options);
    }
}
