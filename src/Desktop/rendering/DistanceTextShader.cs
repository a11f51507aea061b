using Pathrovo.Engine;
using Raylib_cs;

namespace Pathrovo.Desktop.Rendering;

/// <summary>Turns a distance-field atlas into premultiplied text: the outline at distance one half, smoothed over about a pixel of the frame.</summary>
public static class DistanceTextShader
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            float w = max(0.7 * fwidth(d), 0.0001);
            finalColor = fragColor * colDiffuse * smoothstep(0.5 - w, 0.5 + w, d);
        }
        """;

    /// <summary>Null, with one log line, when the GL cannot build it.</summary>
    public static Shader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (shader.Id != Rlgl.GetShaderIdDefault())
            return shader;
        Log.Error("The text shader did not compile: text uses raylib's built-in pixel font");
        return null;
    }
}
