namespace Brightwild.Engine.Text;

/// <summary>
/// A laid-out line: characters [Start, End) of the parsed text. BreakIndex is the newline or space used up
/// to start this line, or -1 for the first line and for a break inside a word.
/// </summary>
internal readonly record struct TextLine(int Start, int End, int BreakIndex);
