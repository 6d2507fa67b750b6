/*
 * Turns the raw texts of the two options into a skill and a seed for CommandLine.Parse, which
 * prints the returned problem as its usage line. An absent option leaves its value at 1.
 */
using System.Globalization;

namespace Tiptoe.App;

/// <summary>The bot's --skill and --seed: checked as one, since each only means something beside --autoplay.</summary>
internal static class BotOptions
{
    public static bool TryParse(string? skillText, string? seedText, bool autoplay, out (double Skill, int Seed) bot, out string problem)
    {
        bot = (1, 1);
        problem = "";
        if (skillText is not null)
        {
            // The style admits "0.5" but no sign, exponent or spaces. The range test is negated as
            // a whole so that NaN, for which both comparisons are false, is refused too.
            if (!double.TryParse(skillText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var skill) || !(skill >= 0 && skill <= 1))
            {
                problem = $"--skill expects a number from 0 to 1, got '{skillText}'";
                return false;
            }
            if (!autoplay)
            {
                problem = "--skill goes with --autoplay";
                return false;
            }
            bot.Skill = skill;
        }
        if (seedText is not null)
        {
            // Digits only: "-1" and "+5" fail, and so does 2147483648, which overflows an int.
            if (!int.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
            {
                problem = $"--seed expects a whole number from 0 to {int.MaxValue}, got '{seedText}'";
                return false;
            }
            if (!autoplay)
            {
                problem = "--seed goes with --autoplay";
                return false;
            }
            bot.Seed = seed;
        }
        return true;
    }
}
