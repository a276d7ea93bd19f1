using Brightwild.Engine.Text;

namespace Brightwild.Engine.Tests.Text;

/// <summary>A four-texel font file with a few ideographs and CJK signs, every glyph four texels on.</summary>
internal static class TinyCjkFont
{
    public const string File = """
        # a test font
        font TinyCjk
        size 4
        height 4
        line 5
        0041 3 3 E A E A
        4E00 4 4 0 F 0 0
        4E8C 4 4 F 0 0 F
        4E09 4 4 F 0 F F
        56DB 4 4 F 9 9 F
        3002 4 4 0 0 4 A
        3001 4 4 0 0 4 2
        FF01 4 4 4 4 0 4
        """;

    public static BitmapFont Load() => BitmapFont.Load(File, "tiny.font");
}
