#version 330

// The camera's image effects, last pass: the veil of soft see-through sprites that ends the world
// laid over the scene with the bloom on top (one picture, a quarter of the size: see
// bloom_spread.fs; or the veil alone), then film grain. Built with OVER defined when there is
// such a picture and GRAIN when the camera has grain: software GL runs both sides of a branch for
// every pixel, so what is off is left out of the program instead of skipped in it.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;   // the scene
uniform vec4 colDiffuse;
uniform float grainIntensity;
uniform float time;           // seconds; moves the grain every frame
uniform vec2 resolution;      // output size in pixels
uniform sampler2D overTex;    // colours weighted by alpha (bloom added); alpha hides what is behind

out vec4 finalColor;

float hash(vec2 p)
{
    vec3 p3 = fract(vec3(p.xyx) * 0.1031);
    p3 += dot(p3, p3.yzx + 33.33);
    return fract((p3.x + p3.y) * p3.z);
}

void main()
{
    // The scene texture has the framebuffer's pixels, row for row: read each one, unfiltered.
    vec3 scene = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb;
    vec3 c = scene;
#ifdef OVER
    vec4 over = texture(overTex, fragTexCoord);
    c = scene * (1.0 - over.a) + over.rgb;
#endif

#ifdef GRAIN
    {
        vec2 px = floor(fragTexCoord * resolution);
        float t = floor(time * 24.0);
        float n = hash(px + vec2(t * 37.0, t * 61.0)) + hash(px * 1.7 + vec2(t * 13.0, 5.0)) - 1.0;
        // Grain shows most in the mid-tones, as on film; a slight flicker of the whole frame adds noise.
        float lum = dot(c, vec3(0.299, 0.587, 0.114));
        float weight = 1.0 - abs(lum - 0.45) * 1.2;
        float flicker = (hash(vec2(t, 7.0)) - 0.5) * 0.03;
        c += vec3(n * max(weight, 0.25) * grainIntensity + flicker * grainIntensity);
    }
#endif

    finalColor = vec4(c, 1.0);
}
