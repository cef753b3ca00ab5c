#version 330

// Bloom, pass 2: at an eighth of the scene, keep what is brighter than the threshold (soft knee)
// and blur it along x. Each pixel's highlight comes from the average of a 2x2 block of the
// quarter-size picture (one bilinear tap at the block's centre). The blur is the 9-tap gaussian
// of bloom_spread.fs with its taps spread apart, which lands them between pixels: its weights, as
// the nine pixels they touch take them, come from the effects (centre, then one to four pixels to
// either side).

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0; // the quarter-size picture, exactly twice this target's size
uniform vec4 colDiffuse;
uniform float threshold;  // brightness where bloom starts, 0..1
uniform float knee;       // width of the soft start
uniform float centre;     // the blur's weight of this pixel
uniform vec4 sides;       // its weights of the pixels one to four away, on each side
uniform vec2 size;        // this target's size in pixels

out vec4 finalColor;

vec3 prefilter(vec3 c)
{
    float b = max(c.r, max(c.g, c.b));
    float soft = clamp(b - threshold + knee, 0.0, 2.0 * knee);
    soft = soft * soft / (4.0 * knee + 1e-4);
    float contribution = max(soft, b - threshold) / max(b, 1e-4);
    return c * contribution;
}

// The highlight of this row's pixel `column` (clamped to the edge, as the blur reads it).
vec3 bright(float column)
{
    vec2 at = vec2((clamp(column, 0.0, size.x - 1.0) + 0.5) / size.x, gl_FragCoord.y / size.y);
    return prefilter(texture(texture0, at).rgb);
}

void main()
{
    float x = floor(gl_FragCoord.x);
    vec3 c = bright(x) * centre;
    c += (bright(x - 1.0) + bright(x + 1.0)) * sides.x;
    c += (bright(x - 2.0) + bright(x + 2.0)) * sides.y;
    c += (bright(x - 3.0) + bright(x + 3.0)) * sides.z;
    c += (bright(x - 4.0) + bright(x + 4.0)) * sides.w;
    finalColor = vec4(c, 1.0);
}
