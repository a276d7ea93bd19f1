using Brightwild.Engine.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Brightwild.Engine.Raylib;

/// <summary>
/// The fragment shader of sprites, text and rectangles: rgb = texel x 2 x vertex colour (clamped), alpha
/// multiplies, so a grey vertex colour shows the texels as they are. Vertex colours are bytes, which is why
/// the doubling happens here. Uses raylib's default vertex shader.
/// </summary>
internal static class TintShader
{
    internal const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(min(texel.rgb * 2.0 * fragColor.rgb, vec3(1.0)), texel.a * fragColor.a);
        }
        """;

    /// <summary>Compiles the shader; null (with a logged error) when the driver refuses it.</summary>
    public static unsafe Shader? Load()
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(FragmentSource + "\0");
        Shader shader;
        fixed (byte* fs = bytes) shader = Rl.LoadShaderFromMemory(null, (sbyte*)fs);
        if (Rl.IsShaderValid(shader)) return shader;
        Log.Error("The tint shader did not compile; sprites are drawn with a plain multiply");
        return null;
    }
}
