namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// The fragment programs of the full-screen passes. They run under Raylib's own vertex program, so
/// they read <c>fragTexCoord</c> and the source picture as <c>texture0</c>.
/// </summary>
internal static class PostShaders
{
    /// <summary>Keeps what is brighter than the threshold (with a soft knee), averaged over 4×4 texels.</summary>
    public const string BrightPass = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 uTexel;
        uniform float uThreshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord + uTexel * vec2(-1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + uTexel * vec2(1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + uTexel * vec2(-1.0, 1.0)).rgb
                   + texture(texture0, fragTexCoord + uTexel * vec2(1.0, 1.0)).rgb;
            c *= 0.25;
            float peak = max(c.r, max(c.g, c.b));
            float knee = clamp((peak - uThreshold) / max(uThreshold, 0.001), 0.0, 1.0);
            finalColor = vec4(c * knee * knee, 1.0);
        }
        """;

    /// <summary>A nine-tap Gaussian along one direction, in five fetches by reading between texels.</summary>
    public const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 uStep;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270;
            c += texture(texture0, fragTexCoord + uStep * 1.3846154).rgb * 0.3162162;
            c += texture(texture0, fragTexCoord - uStep * 1.3846154).rgb * 0.3162162;
            c += texture(texture0, fragTexCoord + uStep * 3.2307692).rgb * 0.0702703;
            c += texture(texture0, fragTexCoord - uStep * 3.2307692).rgb * 0.0702703;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The tone curve, shared by the full-screen pass and by the shaders that apply it as they draw when
    /// no effect needs the off-screen picture: a filmic curve (a toe that keeps the dusk shadows rich, a
    /// shoulder that rolls lamps and flashes off instead of clipping them) and corners darkened a touch.
    /// </summary>
    public const string ToneFunctions = """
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

        """;

    /// <summary>Adds the bloom, then brings the bright scene into the screen's range.</summary>
    public const string ToneCurve = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D uBloom;
        uniform float uBloomStrength;
        out vec4 finalColor;

        """ + ToneFunctions + """
        void main()
        {
            vec3 hdr = texture(texture0, fragTexCoord).rgb;
            hdr += texture(uBloom, fragTexCoord).rgb * uBloomStrength;
            finalColor = vec4(toneMapped(hdr, fragTexCoord), 1.0);
        }
        """;

    /// <summary>
    /// Raylib's own textured, coloured drawing with the tone curve applied as it draws: the sky and the
    /// particles when the scene goes straight to the window.
    /// </summary>
    public const string ToneAsDrawn = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 uScreenSize;
        out vec4 finalColor;

        """ + ToneFunctions + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(toneMapped(c.rgb, gl_FragCoord.xy / uScreenSize), c.a);
        }
        """;

    /// <summary>
    /// "Hidden/CustomPostProcessShader", pass 0: the focus blur. How far each pixel lies from the focal
    /// distance (both as fractions of the camera's far clip), over the focal range, sets how much of the
    /// blur disk it gathers; the disk's radius arrives as a fraction of the display's width and height.
    /// Twelve taps on a golden-angle spiral keep the blur round without a pattern.
    /// </summary>
    public const string FocusBlur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D uDepth;
        uniform float focalDistance;
        uniform float focalRange;
        uniform vec4 DiskRadius;
        uniform vec2 uClip;
        out vec4 finalColor;
        float distance01(vec2 uv)
        {
            float z = texture(uDepth, uv).r * 2.0 - 1.0;
            float eye = 2.0 * uClip.x * uClip.y / (uClip.y + uClip.x - z * (uClip.y - uClip.x));
            return eye / uClip.y;
        }
        void main()
        {
            float blur = clamp(abs(distance01(fragTexCoord) - focalDistance) / max(focalRange, 0.0001), 0.0, 1.0);
            vec2 radius = DiskRadius.xy * blur;
            vec3 sum = texture(texture0, fragTexCoord).rgb;
            float taken = 1.0;
            for (int i = 1; i < 12; i++)
            {
                float r = sqrt(float(i) / 11.0);
                float a = float(i) * 2.39996;
                sum += texture(texture0, fragTexCoord + vec2(cos(a), sin(a)) * r * radius).rgb;
                taken += 1.0;
            }
            finalColor = vec4(sum / taken, 1.0);
        }
        """;

    /// <summary>
    /// Brings the focus blur, worked out at half size, over the window: where the focus leaves a pixel
    /// (nearly) sharp, the full picture shows instead, so the weapon in hand keeps its edges.
    /// </summary>
    public const string FocusComposite = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D uBlurred;
        uniform sampler2D uDepth;
        uniform float focalDistance;
        uniform float focalRange;
        uniform float uSharpBelow;
        uniform vec2 uClip;
        out vec4 finalColor;
        void main()
        {
            float z = texture(uDepth, fragTexCoord).r * 2.0 - 1.0;
            float eye = 2.0 * uClip.x * uClip.y / (uClip.y + uClip.x - z * (uClip.y - uClip.x));
            float blur = clamp(abs(eye / uClip.y - focalDistance) / max(focalRange, 0.0001), 0.0, 1.0);
            float blurred = clamp(blur / max(uSharpBelow, 0.0001), 0.0, 1.0);
            vec3 sharp = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(mix(sharp, texture(uBlurred, fragTexCoord).rgb, blurred), 1.0);
        }
        """;
}
