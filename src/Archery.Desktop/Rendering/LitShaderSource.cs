namespace Archery.Desktop.Rendering;

/// <summary>GLSL 330 sources of the mesh shader: one directional light plus ambient, or the flat colour when unlit.</summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform int lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            if (lit == 0) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            // The engine's front faces wind clockwise on screen, which OpenGL calls back faces: a face OpenGL calls
            // front is the back of a double-sided mesh, lit from its other side.
            if (gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            finalColor = vec4(base.rgb * (ambientColor + lightColor * diffuse), base.a);
        }
        """;
}
