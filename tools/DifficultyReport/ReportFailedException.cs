namespace Tiptoe.Tools.DifficultyReport;

/// <summary>The report cannot go on (a worker that would not start or stopped early): one line for the developer.</summary>
public sealed class ReportFailedException(string message) : Exception(message);
