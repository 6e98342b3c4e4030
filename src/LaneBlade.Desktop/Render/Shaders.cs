namespace LaneBlade.Desktop;

/// <summary>
/// GLSL 330 sources of the lit shader: one directional light with a soft wrap, a sky/ground ambient, a
/// faint rim, soft distance fog toward the sky colour, material colour times vertex colour, emission,
/// and an unlit switch for glowing or flat things. The light and the ambient depend only on the surface's
/// direction, so they are worked out per vertex, for both faces; only the rim and the fog, which follow
/// the eye's distance across a face, are worked out per pixel, from one shared distance.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// Drawn instanced: each instance brings its model matrix as three rows (column-vector convention),
    /// the rows of its normal matrix, its material colour and its look (x emission, y unlit, z −1 when
    /// mirrored), so every
    /// copy of one mesh in a frame is one draw call.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in vec4 instanceModel0;
        layout(location = 9) in vec4 instanceModel1;
        layout(location = 10) in vec4 instanceModel2;
        layout(location = 11) in vec4 instanceNormal0;
        layout(location = 12) in vec4 instanceNormal1;
        layout(location = 13) in vec4 instanceNormal2;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in vec4 instanceLook;
        uniform mat4 viewProjection;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragFront;
        out vec3 fragBack;
        flat out float fragRim;
        vec3 shade(vec3 n, vec3 base)
        {
            float diffuse = max((dot(n, toLight) + 0.3) / 1.3, 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            return base * (ambient + lightColor * diffuse);
        }
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            fragPosition = vec3(dot(instanceModel0, p), dot(instanceModel1, p), dot(instanceModel2, p));
            // The normal of the face the GPU calls front: a mirrored copy's outward faces are its back faces.
            vec3 n = normalize(vec3(dot(instanceNormal0.xyz, vertexNormal), dot(instanceNormal1.xyz, vertexNormal), dot(instanceNormal2.xyz, vertexNormal))) * instanceLook.z;
            fragNormal = n;
            vec4 base = vertexColor * instanceColor;
            float emission = instanceLook.x, unlit = instanceLook.y;
            vec3 glow = base.rgb * emission;
            fragFront = vec4(mix(shade(n, base.rgb), base.rgb, unlit) + glow, base.a);
            fragBack = mix(shade(-n, base.rgb), base.rgb, unlit) + glow;
            fragRim = 0.18 * (1.0 - unlit);
            gl_Position = viewProjection * vec4(fragPosition, 1.0);
        }
        """;

    /// <summary>
    /// The plainest vertex stage for the lit picture, used by the render benchmark's floor: the triangles
    /// already in world space with their colour, emission and unlit switch per vertex (texture coordinates
    /// x and y), the same light and ambient as <see cref="LitVertex"/>; drawn with back faces culled, so only
    /// the front face is lit. Paired with <see cref="LitFragment"/>.
    /// </summary>
    public const string FloorVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragFront;
        out vec3 fragBack;
        flat out float fragRim;
        void main()
        {
            vec3 n = normalize(vertexNormal);
            float diffuse = max((dot(n, toLight) + 0.3) / 1.3, 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 base = vertexColor.rgb;
            float emission = vertexTexCoord.x, unlit = vertexTexCoord.y;
            fragPosition = vertexPosition;
            fragNormal = n;
            fragFront = vec4(mix(base * (ambient + lightColor * diffuse), base, unlit) + base * emission, 1.0);
            fragBack = fragFront.rgb;
            fragRim = 0.18 * (1.0 - unlit);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragFront;
        in vec3 fragBack;
        flat in float fragRim;
        uniform vec3 skyAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 toEye = viewPos - fragPosition;
            float distance = length(toEye);
            float facing = gl_FrontFacing ? 1.0 : -1.0;
            float edge = 1.0 - clamp(facing * dot(fragNormal, toEye) / max(distance, 0.0001), 0.0, 1.0);
            vec3 color = (gl_FrontFacing ? fragFront.rgb : fragBack) + skyAmbient * (edge * edge * edge * fragRim);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            finalColor = vec4(mix(color, fogColor, fog), fragFront.a);
        }
        """;
}
