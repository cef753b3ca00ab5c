#version 330

// Bloom, pass 1: keep what is brighter than the threshold (soft knee) while shrinking the
// picture to an eighth; sixteen bilinear taps average the whole 8x8 block, so small sparks do not flicker.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec2 texel;       // two source pixels in texture coordinates (one bilinear tap's reach)
uniform float threshold;  // brightness where bloom starts, 0..1
uniform float knee;       // width of the soft start
uniform sampler2D veilTex; // the veil laid over the scene (see post_composite.fs)
uniform float veilOn;

out vec4 finalColor;

vec3 prefilter(vec3 c)
{
    float b = max(c.r, max(c.g, c.b));
    float soft = clamp(b - threshold + knee, 0.0, 2.0 * knee);
    soft = soft * soft / (4.0 * knee + 1e-4);
    float contribution = max(soft, b - threshold) / max(b, 1e-4);
    return c * contribution;
}

void main()
{
    vec3 sum = vec3(0.0);
    for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++)
        {
            vec2 at = fragTexCoord + texel * vec2(float(x) - 1.5, float(y) - 1.5);
            vec3 c = texture(texture0, at).rgb;
            if (veilOn > 0.5)
            {
                vec4 veil = texture(veilTex, at);
                c = c * (1.0 - veil.a) + veil.rgb;
            }
            sum += c;
        }
    finalColor = vec4(prefilter(sum * 0.0625), 1.0);
}
