namespace Brightwild.Desktop;

/// <summary>Why the game stopped before it could be played (or before its pilot finished), and the exit code that tells it.</summary>
public sealed record StartProblem(string Text, int ExitCode);
