namespace Platform.RaylibBackend;

/// <summary>The one lit shader: a main texture tinted by the material colour, a sun, a sky-and-ground ambient, a highlight and sky reflection shaped by metal and gloss, and distance fog.</summary>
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
        uniform vec2 uvOffset;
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
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            gl_Position = viewProj * world;
        }
        """;

    // Glossiness narrows and brightens the sun's highlight (0.5 is the plain satin look every
    // surface had before materials carried the value). The sky is a hemisphere: the background
    // colour above, the ambient's darker ground below; it is seen along the reflection vector,
    // more of it at glancing angles and on smooth surfaces, and metal tints it with its own colour
    // while losing most of its diffuse. A lit, blended surface is a window: behind it is taken to be
    // a dark interior, so even clear glass darkens what is behind it and shows the sky.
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
        uniform vec2 surface; // metallic, glossiness
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        vec3 sky(vec3 dir, float gloss)
        {
            vec3 ground = ambient * 0.35;
            float edge = mix(0.6, 0.08, gloss);
            vec3 sharp = mix(ground, fogColor, smoothstep(-edge, edge, dir.y));
            vec3 dull = mix(ground, fogColor, 0.5 + 0.5 * dir.y);
            return mix(dull, sharp, gloss);
        }
        void main()
        {
            // A texture's alpha is a cut-out mask (world text on a clear background): under half is
            // not drawn at all, the rest is as solid as the material; only the material's alpha makes glass.
            vec4 texel = texture(texture0, fragTexCoord);
            if (texel.a < 0.5) discard;
            vec4 base = colDiffuse * fragColor * vec4(texel.rgb, 1.0);
            vec3 color;
            float alpha = base.a;
            if (unlit > 0.5) {
                color = base.rgb;
            } else {
                float metallic = surface.x;
                float gloss = surface.y;
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPos - fragPosition);
                float diffuse = max(dot(n, -lightDir), 0.0);
                vec3 hemi = ambient * (0.8 + 0.2 * n.y);
                vec3 h = normalize(v - lightDir);
                float power = exp2(1.0 + gloss * 8.0);
                float shine = pow(max(dot(n, h), 0.0), power) * 0.18 * sqrt(power / 32.0) * diffuse;
                vec3 specColor = mix(lightColor, lightColor * base.rgb * 1.6, metallic);
                float nv = max(dot(n, v), 0.0);
                float fresnel = pow(1.0 - nv, 5.0);
                vec3 env = sky(reflect(-v, n), gloss);
                float dielectric = (0.05 + 0.95 * fresnel) * max(gloss - 0.5, 0.0) * 1.8;
                float bright = dot(env, vec3(0.3, 0.59, 0.11));
                vec3 reflection = mix(env, base.rgb * (0.4 + 1.4 * bright) + env * fresnel, metallic);
                float strength = dielectric + metallic * (0.35 + 0.5 * gloss);
                vec3 lit = base.rgb * (hemi + lightColor * diffuse) * (1.0 - 0.6 * metallic);
                if (base.a < 0.999) {
                    float glass = max(gloss, 0.6);
                    vec3 pane = mix(vec3(0.015, 0.018, 0.024), lit, base.a);
                    float reflection = (0.1 + 0.9 * fresnel) * glass;
                    color = mix(pane, env, reflection) + specColor * shine * 2.0;
                    alpha = mix(0.86, 1.0, base.a);
                } else {
                    color = lit * (1.0 - min(dielectric, 1.0)) + reflection * strength + specColor * shine;
                }
            }
            color += emission.rgb;
            float dist = length(viewPos - fragPosition);
            float fog = 1.0 - exp(-pow(dist * fogDensity, 2.0));
            color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
            finalColor = vec4(color, alpha);
        }
        """;
}
