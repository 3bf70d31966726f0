namespace Platform.RaylibBackend;

/// <summary>The one lit shader: a main texture tinted by the material colour, a sun, a sky-and-ground ambient, a touch of specular and distance fog.</summary>
internal static class Shaders
{
    // Only the model matrix changes from one draw to the next: the view-projection comes once per
    // camera, and the normal matrix is the model's cofactor matrix (the inverse transpose up to
    // scale, which the normalize takes away; the determinant's sign keeps mirrored objects right).
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 viewProj;
        uniform mat4 matModel;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            mat3 m = mat3(matModel);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float side = dot(m[0], cofactor[0]) < 0.0 ? -1.0 : 1.0;
            fragPosition = world.xyz;
            fragNormal = normalize(cofactor * vertexNormal) * side;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord * uvScale;
            gl_Position = viewProj * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec4 emission;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor * texture(texture0, fragTexCoord);
            vec3 color;
            if (unlit > 0.5) {
                color = base.rgb;
            } else {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -lightDir), 0.0);
                vec3 hemi = ambient * (0.8 + 0.2 * n.y);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(v - lightDir);
                float shine = pow(max(dot(n, h), 0.0), 32.0) * 0.18 * diffuse;
                color = base.rgb * (hemi + lightColor * diffuse) + lightColor * shine;
            }
            color += emission.rgb;
            float dist = length(viewPos - fragPosition);
            float fog = 1.0 - exp(-pow(dist * fogDensity, 2.0));
            color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
            finalColor = vec4(color, base.a);
        }
        """;
}
