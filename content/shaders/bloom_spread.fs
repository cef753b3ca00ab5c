#version 330

// Bloom, pass 3: the highlights blurred along y and spread back to a quarter of the scene's size,
// with the veil folded in, ready for the final pass to lay over the scene in one read: colours
// weighted by alpha plus the bloom they add, alpha hiding what is behind. The blur is the 9-tap
// gaussian done with five bilinear reads, each of them also reading between pixels along x.
// (Where colour and bloom together pass 1 the sum is kept at 1: the scene under it shows white
// there anyway.) Built with VEIL defined where there is a veil.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;   // the highlights blurred along x, an eighth of the size
uniform vec4 colDiffuse;
uniform vec2 direction;       // the blur's step (one pixel of the highlights, spread) in texture coordinates
uniform float bloomIntensity;
uniform sampler2D veilTex;    // the veil, colours weighted by alpha (see post_composite.fs)

out vec4 finalColor;

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270270;
    c += texture(texture0, fragTexCoord + direction * 1.3846153846).rgb * 0.3162162162;
    c += texture(texture0, fragTexCoord - direction * 1.3846153846).rgb * 0.3162162162;
    c += texture(texture0, fragTexCoord + direction * 3.2307692308).rgb * 0.0702702703;
    c += texture(texture0, fragTexCoord - direction * 3.2307692308).rgb * 0.0702702703;
#ifdef VEIL
    vec4 veil = texture(veilTex, fragTexCoord);
#else
    vec4 veil = vec4(0.0);
#endif
    finalColor = vec4(veil.rgb + c * bloomIntensity, veil.a);
}
