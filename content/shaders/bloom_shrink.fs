#version 330

// Bloom, pass 1: the scene (with its veil laid over it) shrunk to a quarter of its width and
// height. Four bilinear taps average each 4x4 block. The threshold is not applied here: the next
// pass averages 2x2 of these blocks first, so bloom picks its highlights from 8x8 blocks (small
// sparks do not flicker), while this pass spreads over enough 64-pixel tiles to keep every
// rasterizer thread busy. Built with VEIL defined where there is a veil to lay first.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec2 texel;       // two source pixels in texture coordinates (one bilinear tap's reach)
uniform sampler2D veilTex; // the veil laid over the scene (see post_composite.fs)

out vec4 finalColor;

void main()
{
    vec3 sum = vec3(0.0);
    for (int y = 0; y < 2; y++)
        for (int x = 0; x < 2; x++)
        {
            vec2 at = fragTexCoord + texel * vec2(float(x) - 0.5, float(y) - 0.5);
            vec3 c = texture(texture0, at).rgb;
#ifdef VEIL
            vec4 veil = texture(veilTex, at);
            c = c * (1.0 - veil.a) + veil.rgb;
#endif
            sum += c;
        }
    finalColor = vec4(sum * 0.25, 1.0);
}
