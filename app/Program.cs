/*
 * Runs the game only when parsing yields options; otherwise the parser's code becomes the exit
 * code.
 */
using Tiptoe.App;

var (options, code) = Tiptoe.App.CommandLine.Parse(args, Console.Out, Console.Error);
if (options is null)
{
    return code;
}
return GameRunner.Run(options, Console.Out, Console.Error);
