using System.Numerics;

namespace Meadowlot.Engine;

/// <summary>
/// The lit look of mesh renderers: one soft directional light, a sky/ground hemisphere ambient and a little rim
/// light so that shapes read as 3D without looking harsh. Unlit materials show their colour as it is.
/// </summary>
internal static class SceneShader
{
    /// <summary>Direction the light travels (from the upper left, behind the usual camera).</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));
    public static readonly Vector3 LightColor = new(0.62f, 0.58f, 0.52f);
    public static readonly Vector3 SkyAmbient = new(0.60f, 0.66f, 0.74f);
    public static readonly Vector3 GroundAmbient = new(0.46f, 0.42f, 0.36f);

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec3 worldNormal;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform float unlit;
        uniform float doubleSided;
        out vec4 finalColor;
        void main()
        {
            if (unlit > 0.5) { finalColor = colDiffuse; return; }
            vec3 n = normalize(worldNormal);
            vec3 toEye = normalize(viewPos - worldPos);
            if (doubleSided > 0.5 && dot(n, toEye) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.12;
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * diffuse) + vec3(rim);
            finalColor = vec4(min(lit, vec3(1.0)), colDiffuse.a);
        }
        """;
}
