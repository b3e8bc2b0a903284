namespace Skystair.Desktop.Rendering;

/// <summary>GLSL 330 sources of the world's two shaders.</summary>
public static class ShaderSources
{
    /// <summary>
    /// Tiles, drawn instanced. Each instance matrix carries its three face colours (packed 24-bit RGB) and its
    /// alpha in the matrix's spare bottom row; the shader takes them out and restores the affine matrix. The
    /// face is chosen by the object-space normal's largest component, so it stays right when a tile is scaled.
    /// The top is the top colour; a side takes the front colour when it faces the view's right and the left
    /// colour when it faces its left, blended as it turns edge-on, so a tower spinning at the end of a run
    /// keeps its look from every side (mesh space is Raylib's: +z the front face, −x the left one).
    /// Every face is darkened along its rim, a band of constant width in world units whatever the tile's
    /// scale, so two tiles of one colour side by side still read as two.
    /// </summary>
    public const string TileVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragObject;
        out vec3 fragScale;
        flat out vec3 fragAcross;

        vec3 unpackRgb(float f)
        {
            float r = floor(f / 65536.0);
            float g = floor((f - r * 65536.0) / 256.0);
            float b = f - r * 65536.0 - g * 256.0;
            return vec3(r, g, b) / 255.0;
        }

        void main()
        {
            mat4 m = instanceTransform;
            vec3 front = unpackRgb(m[0][3]);
            vec3 left = unpackRgb(m[1][3]);
            vec3 top = unpackRgb(m[2][3]);
            float alpha = m[3][3];
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;

            vec3 n = vertexNormal;
            vec3 a = abs(n);
            vec3 c;
            if (a.y >= a.x && a.y >= a.z) c = n.y > 0.0 ? top : left * 0.55;
            else
            {
                // The view's right in world space: how clip x grows with the world position (mvp's first row).
                vec3 viewRight = normalize(vec3(mvp[0][0], mvp[1][0], mvp[2][0]));
                vec3 worldNormal = normalize(mat3(m) * n);
                c = mix(left, front, smoothstep(-0.2, 0.2, dot(worldNormal, viewRight)));
            }

            fragTexCoord = vertexTexCoord;
            fragColor = vec4(c, alpha);
            fragObject = vertexPosition;
            fragScale = vec3(length(m[0].xyz), length(m[1].xyz), length(m[2].xyz));
            // The two axes that lie in this face.
            fragAcross = vec3(a.x >= a.y && a.x >= a.z ? 0.0 : 1.0, a.y >= a.x && a.y >= a.z ? 0.0 : 1.0, a.z > a.x && a.z > a.y ? 0.0 : 1.0);
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    public const string TileFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragObject;
        in vec3 fragScale;
        flat in vec3 fragAcross;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            vec3 toRim = (0.5 - abs(fragObject)) * fragScale + (1.0 - fragAcross) * 1000.0;
            float rim = min(toRim.x, min(toRim.y, toRim.z));
            float shade = mix(0.8, 1.0, smoothstep(0.012, 0.05, rim));
            vec4 c = fragColor * texture(texture0, fragTexCoord);
            finalColor = vec4(c.rgb * shade, c.a);
        }
        """;

    /// <summary>"Unlit" and "Standard" materials: one colour, with soft directional light when lit.</summary>
    public const string ColorVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ColorFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float lit;
        uniform vec3 lightDir;
        out vec4 finalColor;

        void main()
        {
            float d = max(dot(normalize(fragNormal), -lightDir), 0.0);
            float shade = mix(1.0, 0.62 + 0.38 * d, lit);
            vec4 c = colDiffuse * texture(texture0, fragTexCoord);
            finalColor = vec4(c.rgb * shade, c.a);
        }
        """;
}
