using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Draws widgets that refuse presses in grey: a fragment shader that takes most of the colour out of whatever is
/// drawn (pictures included, which a tint alone cannot grey). Works on premultiplied colour as is.
/// Without shader support the widgets are dimmed by a tint instead.
/// </summary>
internal sealed unsafe class GreyShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(g), 0.85), c.a);
        }
        """;

    private Shader _shader;

    public GreyShader()
    {
        byte[] source = Encoding.UTF8.GetBytes(Fragment + "\0");
        fixed (byte* fs = source)
        {
            _shader = Rl.LoadShaderFromMemory(null, (sbyte*)fs);
        }

        // A shader that fails to compile comes back as the default one.
        Available = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!Available)
        {
            Log.Warning("The grey shader couldn't be compiled; widgets that refuse presses are dimmed instead.");
        }
    }

    public bool Available { get; }

    public void Begin() => Rl.BeginShaderMode(_shader);

    public void End() => Rl.EndShaderMode();

    public void Dispose()
    {
        if (Available)
        {
            Rl.UnloadShader(_shader);
        }

        _shader = default;
    }
}
