/*
 * Feeds whole command lines to OptionParser.Parse and checks which combinations with --campaign it
 * accepts. A refusal has to come out of the parser itself as an OptionException, so no game is
 * started here.
 */
using Flotilla.Desktop.Cli;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>The playthrough only runs headless with the steering bot, from the first level.</summary>
public class CampaignOptionTests
{
    [Theory]
    [InlineData("--headless --autoplay --campaign", true)]
    [InlineData("--campaign --autoplay --headless --seed 4 --report r.json", true)]
    [InlineData("--autoplay --campaign", false)]
    [InlineData("--headless --campaign", false)]
    [InlineData("--headless --autoplay idle --campaign", false)]
    [InlineData("--headless --autoplay --campaign --level 3", false)]
    [InlineData("--headless --autoplay --campaign --seconds 30", false)]
    public void Campaign_needs_headless_steering_autoplay_and_no_start_level(string line, bool accepted)
    {
        // A plain split knows no quotes: a row can't hold an argument with a space in it, and a
        // double space would add an empty argument.
        var args = line.Split(' ');
        if (accepted)
        {
            Assert.True(OptionParser.Parse(args).Campaign);
        }
        else
        {
            Assert.Throws<OptionException>(() => OptionParser.Parse(args));
        }
    }
}
