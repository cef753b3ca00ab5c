#version 330

// Bloom, pass 1: keep what is brighter than the threshold (soft knee) while shrinking the
// picture; four bilinear taps average a 4x4 block so small sparks do not flicker.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec2 texel;       // one source pixel in texture coordinates
uniform float threshold;  // brightness where bloom starts, 0..1
uniform float knee;       // width of the soft start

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
    vec3 sum = texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0)).rgb
             + texture(texture0, fragTexCoord + texel * vec2( 1.0, -1.0)).rgb
             + texture(texture0, fragTexCoord + texel * vec2(-1.0,  1.0)).rgb
             + texture(texture0, fragTexCoord + texel * vec2( 1.0,  1.0)).rgb;
    finalColor = vec4(prefilter(sum * 0.25), 1.0);
}
