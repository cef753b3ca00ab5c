#version 330

// Bloom, passes 2 and 3: a 9-tap gaussian along one direction, done with five bilinear fetches.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec2 direction;   // one pixel along the blur axis, in texture coordinates

out vec4 finalColor;

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270270;
    c += texture(texture0, fragTexCoord + direction * 1.3846153846).rgb * 0.3162162162;
    c += texture(texture0, fragTexCoord - direction * 1.3846153846).rgb * 0.3162162162;
    c += texture(texture0, fragTexCoord + direction * 3.2307692308).rgb * 0.0702702703;
    c += texture(texture0, fragTexCoord - direction * 3.2307692308).rgb * 0.0702702703;
    finalColor = vec4(c, 1.0);
}
