using Brightwild.Engine.Graphics;

namespace Brightwild.Engine.Text;

/// <summary>The settings a layout depends on; font texels throughout.</summary>
internal readonly record struct TextLayoutOptions(
    Anchor Anchor, TextAlignment Alignment, float LineSpacing, float WordWrapWidth, int MaxChars, bool InlineStyling);
