using System;
using Flotilla.Desktop.Cli;

namespace Flotilla.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The content check is the longest piece of start-up and needs none of the options: it starts first.
        var content = ContentPreload.Start();
        LaunchOptions options;
        try
        {
            options = OptionParser.Parse(args);
        }
        catch (OptionException e)
        {
            Console.Error.WriteLine($"flotilla: {e.Message}");
            Console.Error.WriteLine(OptionParser.Usage);
            return ExitCodes.Usage;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(OptionParser.Usage);
            return ExitCodes.Ok;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"flotilla {BuildVersion.Text}");
            return ExitCodes.Ok;
        }

        return Launcher.Run(options, content);
    }
}
