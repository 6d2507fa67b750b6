using Tiptoe.Tools.DifficultyReport;

// The difficulty report: `DIR [--seed N]` plays every level of the queue at three skills and writes DIR/difficulty.csv
// and DIR/difficulty.png (`--scene LEVEL`: that level's rows alone, the same as in the whole report, with no targets);
// `--worker SCENE SKILL SEED` is one of its worker processes. Exit 0 when every target
// passes, 1 on a FAIL or a failure, 2 on a usage error.
return ReportCommand.Run(args, Console.Out, Console.Error);
