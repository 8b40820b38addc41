namespace Holdout.Desktop.Rendering.Capture;

/// <summary>The kinds of step a frame capture records, in the order they were drawn.</summary>
public enum CaptureCommand : byte
{
    /// <summary>A flat rectangle: x, y, width, height, colour.</summary>
    Rectangle = 1,

    /// <summary>A rounded rectangle: x, y, width, height, roundness, segments, colour.</summary>
    RoundedRectangle = 2,

    /// <summary>A rectangle with a vertical gradient: x, y, width, height, top colour, bottom colour.</summary>
    GradientRectangle = 3,

    /// <summary>Part of a texture drawn into a rectangle: texture index, source, target, colour.</summary>
    Texture = 4,

    /// <summary>The 3D pass begins: the 2D batch is flushed and the scene shader set up with the frame's uniforms.</summary>
    BeginWorld = 5,

    /// <summary>One mesh through the scene shader: mesh index, model matrix, normal matrix, tint, unlit.</summary>
    Mesh = 6,

    /// <summary>Depth writes off (see-through surfaces).</summary>
    DepthWritesOff = 7,

    /// <summary>Depth writes back on.</summary>
    DepthWritesOn = 8,

    /// <summary>The depth buffer is cleared (before the first-person weapon).</summary>
    ClearDepth = 9,

    /// <summary>The 3D pass ends: back to Raylib's own shader, no depth test.</summary>
    EndWorld = 10,

    /// <summary>
    /// A merged body through the scene shader: mesh index, part count, each part's model and normal
    /// matrix (transposed, as the GPU takes them), tint, unlit.
    /// </summary>
    Parts = 11,

    /// <summary>The point lights for the following draws: count, then position, colour and range of each.</summary>
    PointLights = 12,

    /// <summary>
    /// The picture goes straight to the window with the tone curve applied as it is drawn: exposure, width
    /// and height in pixels. The scene shader's draws from here on apply it, and so do the 2D shapes
    /// between <see cref="ShapesToned"/> and <see cref="ShapesPlain"/>.
    /// </summary>
    ToneCurve = 13,

    /// <summary>The following 2D shapes go through the tone curve (the batch drawn so far goes out first).</summary>
    ShapesToned = 14,

    /// <summary>The following 2D shapes are drawn as they are (the batch drawn so far goes out first).</summary>
    ShapesPlain = 15,

    /// <summary>
    /// An off-screen picture as it is at this point: its number, colour format, whether it has a depth
    /// texture, width and height. Written before the first step that uses it and again whenever its
    /// size changed.
    /// </summary>
    Target = 16,

    /// <summary>The following draws go into an off-screen picture: its number.</summary>
    BeginTarget = 17,

    /// <summary>The following draws go to the window again.</summary>
    EndTarget = 18,

    /// <summary>The picture drawn into is cleared: colour.</summary>
    Clear = 19,

    /// <summary>A uniform of a full-screen pass's program: program number, name, float count (1, 2 or 4), the floats.</summary>
    Uniform = 20,

    /// <summary>
    /// A full-screen pass: program number, the textures bound to it (count, then name and texture of
    /// each: picture number and whether its depth, or -1 for black), the source picture's number, and
    /// the width and height drawn over.
    /// </summary>
    Pass = 21,

    /// <summary>
    /// The sun's shadow map is drawn: the light matrix (world to the map's clip space) and the map's
    /// size. The still scenery's steps follow, then the moving casters'.
    /// </summary>
    ShadowBegin = 22,

    /// <summary>A merged batch of still scenery in the shadow map, in world space: mesh index. The map of
    /// the still scenery is kept, so a replay draws these once.</summary>
    ShadowStill = 23,

    /// <summary>
    /// A moving caster over a copy of the still map: mesh index, placement count, the placements
    /// (transposed, as the GPU takes them).
    /// </summary>
    ShadowMesh = 24,

    /// <summary>The shadow map is done: the width and height of the viewport drawn into next.</summary>
    ShadowEnd = 25,

    /// <summary>The scene shader's draws from here on read the shadow map: the light matrix and one texel's world size.</summary>
    ShadowsOn = 26,

    /// <summary>The scene shader's draws from here on leave the shadow map alone (the first-person weapon).</summary>
    ShadowsOff = 27,
}
