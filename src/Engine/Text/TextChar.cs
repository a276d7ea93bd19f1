using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Text;

/// <summary>
/// A character left after inline codes are read, with where it came from in the source text and the colour
/// code in force (null: none yet).
/// </summary>
internal readonly record struct TextChar(char Char, int SourceIndex, int SourceLength, Color? Code)
{
    public bool IsNewline => Char == '\n';
    /// <summary>A place to wrap; the no-break space is not one.</summary>
    public bool IsSpace => Char == ' ';
}
