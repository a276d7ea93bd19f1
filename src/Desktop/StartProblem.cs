namespace Brightwild.Desktop;

/// <summary>Why the game stopped before it could be played (or before its pilot finished), and the exit code that tells it.</summary>
/// <remarks><paramref name="Stopped"/>: the game ran and stopped itself on a failure (a developer scene).</remarks>
public sealed record StartProblem(string Text, int ExitCode, bool Stopped = false);
