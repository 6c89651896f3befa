namespace Archery.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the mesh shader: one directional light plus ambient, or the flat colour when unlit. The light
/// is worked out at the vertices, for both faces, and the fragment only picks the face it shows: the software
/// renderer spends most of a frame on fragments, and the game's meshes are low-poly shapes whose faces are flat or
/// gently curved, so lighting at the vertices looks the same.
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int lit;
        out vec4 frontColor;
        out vec4 backColor;
        void main()
        {
            vec4 base = vertexColor * colDiffuse;
            frontColor = base;
            backColor = base;
            if (lit != 0)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                float front = max(dot(n, -lightDirection), 0.0);
                float back = max(dot(-n, -lightDirection), 0.0);
                frontColor = vec4(base.rgb * (ambientColor + lightColor * front), base.a);
                backColor = vec4(base.rgb * (ambientColor + lightColor * back), base.a);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The engine's front faces wind clockwise on screen, which OpenGL calls back faces: a face OpenGL calls front is
    // the back of a double-sided mesh, lit from its other side.
    public const string Fragment = """
        #version 330
        in vec4 frontColor;
        in vec4 backColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = gl_FrontFacing ? backColor : frontColor;
        }
        """;
}
