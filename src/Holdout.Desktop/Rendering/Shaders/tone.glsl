// The tone curve, shared by the full-screen pass and by the shaders that apply it as they draw when
// no effect needs the off-screen picture: a filmic curve (a toe that keeps the dusk shadows rich, a
// shoulder that rolls lamps and flashes off instead of clipping them) and corners darkened a touch.
uniform float uExposure;
vec3 filmic(vec3 x)
{
    return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
}
vec3 toneMapped(vec3 hdr, vec2 screenUv)
{
    vec2 centred = screenUv - 0.5;
    return filmic(hdr * uExposure) * (1.0 - dot(centred, centred) * 0.45);
}
