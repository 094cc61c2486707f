/*
 * Holds GLSL 330 sources as strings: one vertex stage, whose outputs must match the fragment
 * inputs by name and type, and two fragment stages. BatchFragment is cut from Fragment by exact
 * text replacement, so rewording the texture lookup there would silently leave it in the batch
 * version.
 */
namespace CoopRush.Engine.Raylib;

/// <summary>The lit shader: one directional light, a sky-to-ground ambient and a soft highlight; vertex colours tint (a mesh without them reads as white).</summary>
internal static class LitShader
{
    /// <summary>
    /// The uvTransform offset is in xy and the scale in zw: (0.5, 0, 2, 2) takes u = 0.25 to 1.0.
    /// Normals go in with w = 0, so translation does not affect them.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Normals are flipped on back faces, so both sides are lit. lightDir points the way the light
    /// travels, hence the minus. Ambient runs from full strength for a normal facing up to 0.6 of
    /// it facing down.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit > 0.5)
            {
                finalColor = base;
                return;
            }

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = normalize(-lightDir);
            float diffuse = max(dot(n, l), 0.0);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), 24.0) * 0.18 * step(0.0, diffuse);
            vec3 sky = ambient * (0.8 + 0.2 * n.y);
            vec3 colour = base.rgb * (sky + lightColor * diffuse) + lightColor * highlight;
            finalColor = vec4(colour, base.a);
        }
        """;

    /// <summary>The same light for the batches of plain meshes: their colour is all in the vertices, so no texture is read.</summary>
    public static readonly string BatchFragment = Fragment.Replace("texture(texture0, fragTexCoord) * ", "", StringComparison.Ordinal);
}
