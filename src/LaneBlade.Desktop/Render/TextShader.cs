namespace LaneBlade.Desktop;

/// <summary>
/// GLSL 330 fragment shader for outlined screen text (Raylib's own vertex shader feeds it). Each glyph
/// quad samples the glyph at its own place and at the four diagonal offsets <c>ringReach</c> texels away,
/// and lays the fill over that ring in one fragment: the picture four shifted copies in
/// <c>ringColor</c> blended under the fill would give, at a fifth of the fill work.
/// </summary>
internal static class TextShader
{
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 texelSize;
        uniform vec4 ringColor;
        uniform float ringReach;
        out vec4 finalColor;
        void main()
        {
            vec4 fill = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 d = texelSize * ringReach;
            // Each copy lets through (1 - its alpha) of what lies under it.
            float open = (1.0 - texture(texture0, fragTexCoord + vec2(-d.x, -d.y)).a * ringColor.a)
                       * (1.0 - texture(texture0, fragTexCoord + vec2(-d.x, d.y)).a * ringColor.a)
                       * (1.0 - texture(texture0, fragTexCoord + vec2(d.x, -d.y)).a * ringColor.a)
                       * (1.0 - texture(texture0, fragTexCoord + vec2(d.x, d.y)).a * ringColor.a);
            float alpha = 1.0 - open * (1.0 - fill.a);
            vec3 covered = ringColor.rgb * (1.0 - open) * (1.0 - fill.a) + fill.rgb * fill.a;
            finalColor = alpha > 0.0 ? vec4(covered / alpha, alpha) : vec4(0.0);
        }
        """;
}
