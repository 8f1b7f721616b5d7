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

    // Lit per vertex and blended across each triangle: with no shiny highlight and no nearby light the result is the
    // same picture as lighting every pixel (within a level or two of colour), and the rasteriser's work per pixel is
    // one multiply-add. A highlight or a point light would show the facets of the low-poly spheres and want lighting
    // per pixel again.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform float unlit;
        uniform float doubleSided;
        out vec3 light;
        out float rim;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            if (unlit > 0.5) { light = vec3(1.0); rim = 0.0; return; }
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toEye = normalize(viewPos - worldPos);
            if (doubleSided > 0.5 && dot(n, toEye) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + lightColor * diffuse;
            rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.12;
        }
        """;

    // unlit colours come through as they are: light 1 and no rim
    public const string Fragment = """
        #version 330
        in vec3 light;
        in float rim;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(min(colDiffuse.rgb * light + vec3(rim), vec3(1.0)), colDiffuse.a);
        }
        """;
}
