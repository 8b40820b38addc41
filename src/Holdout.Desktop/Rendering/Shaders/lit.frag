#version 330
// The scene shader's fragment stage, a template: each build fills in its settings at the marker line.
// Vertex colours times the material tint, lit by a sky-and-ground ambient, the directional lights (the
// first one, the sun, through its shadow map) and the point lights, then faded into the fog.
// variant settings
in vec3 vWorldPosition;
in vec3 vNormal;
in vec4 vColor;
uniform vec4 uTint;
uniform vec3 uAmbient;
uniform vec3 uGroundAmbient;
uniform sampler2DShadow uShadowMap;
uniform mat4 uShadowMatrix;
uniform float uShadowTexel;
uniform vec3 uDirectionalDirection[MAXIMUM_DIRECTIONAL];
uniform vec3 uDirectionalColor[MAXIMUM_DIRECTIONAL];
uniform vec3 uPointPosition[MAXIMUM_POINTS];
uniform vec3 uPointColor[MAXIMUM_POINTS];
uniform float uPointRange[MAXIMUM_POINTS];
uniform vec3 uCameraPosition;
uniform vec3 uFogColor;
uniform vec2 uFogRange;
// The window's size in pixels, when the picture goes straight to it and the tone curve is applied here.
uniform vec2 uScreenSize;
out vec4 finalColor;
#include "tone.glsl"
// How much sun reaches this point: 1 lit, 0 in shadow. The map's sampler compares the four
// nearest texels with the point's depth and blends the results by where the point falls
// between them, so one look-up gives soft edges. Outside the map's box everything is lit;
// that is worked out without a branch, which a software rasteriser pays for on every pixel.
float sunlight(vec3 n, vec3 toSun)
{
    // Pushing the look-up out along the normal keeps surfaces from shadowing themselves.
    float slope = 1.0 - clamp(dot(n, toSun), 0.0, 1.0);
    vec4 clip = uShadowMatrix * vec4(vWorldPosition + n * uShadowTexel * (1.0 + 2.0 * slope), 1.0);
    vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
    vec2 inside2 = step(vec2(0.0), p.xy) * step(p.xy, vec2(1.0));
    float inside = inside2.x * inside2.y * (1.0 - step(1.0, p.z));
    float bias = 0.0006 + 0.0012 * slope;
    float lit = texture(uShadowMap, vec3(clamp(p.xy, 0.0, 1.0), p.z - bias));
    return mix(1.0, lit, inside);
}
void main()
{
    vec4 base = vColor * uTint;
    vec3 color = base.rgb;
#if !UNLIT
    vec3 n = normalize(vNormal);
    // Sky light from above, warm bounce from the ground below.
    vec3 light = mix(uGroundAmbient, uAmbient, n.y * 0.5 + 0.5);
    for (int i = 0; i < DIRECTIONAL_LIGHTS; i++)
    {
        float facing = max(dot(n, -uDirectionalDirection[i]), 0.0);
#if SHADOWS
        if (i == 0)
        {
            facing *= sunlight(n, -uDirectionalDirection[0]);
        }
#endif
        light += uDirectionalColor[i] * facing;
    }
    for (int i = 0; i < POINT_LIGHTS; i++)
    {
        vec3 toLight = uPointPosition[i] - vWorldPosition;
        float distance = length(toLight);
        // Smooth window: full near the lamp, easing to exactly nothing at its range.
        float reach = distance / uPointRange[i];
        float fade = clamp(1.0 - reach * reach, 0.0, 1.0);
        float facing = max(dot(n, toLight / max(distance, 0.0001)), 0.0);
        light += uPointColor[i] * (fade * fade * facing);
    }
    color *= light;
#endif
    float fogSpan = max(uFogRange.y - uFogRange.x, 0.0001);
    float fog = clamp((distance(vWorldPosition, uCameraPosition) - uFogRange.x) / fogSpan, 0.0, 1.0);
    vec3 seen = mix(color, uFogColor, fog);
#if TONE_AS_DRAWN
    seen = toneMapped(seen, gl_FragCoord.xy / uScreenSize);
#endif
    finalColor = vec4(seen, base.a);
}
