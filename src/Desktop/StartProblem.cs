namespace Brightwild.Desktop;

/// <summary>Why the game stopped before it could be played, and the exit code that tells it.</summary>
public sealed record StartProblem(string Text, int ExitCode);
