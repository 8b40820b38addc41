namespace Holdout.BareDraw;

/// <summary>The draw steps of a capture, numbered as the game writes them.</summary>
public enum StepKind : byte
{
    /// <summary>x, y, width, height, colour.</summary>
    Rectangle = 1,

    /// <summary>x, y, width, height, roundness, segments, colour.</summary>
    RoundedRectangle = 2,

    /// <summary>x, y, width, height, top colour, bottom colour.</summary>
    GradientRectangle = 3,

    /// <summary>Texture index, source, target, colour.</summary>
    Texture = 4,

    /// <summary>View-projection, camera, ambient, fog colour, fog range, lights.</summary>
    BeginWorld = 5,

    /// <summary>Mesh index, model matrix, normal matrix, tint, unlit.</summary>
    Mesh = 6,

    /// <summary>Depth writes off.</summary>
    DepthWritesOff = 7,

    /// <summary>Depth writes on.</summary>
    DepthWritesOn = 8,

    /// <summary>Depth buffer cleared.</summary>
    ClearDepth = 9,

    /// <summary>Back to Raylib's shader, no depth test.</summary>
    EndWorld = 10,

    /// <summary>Mesh index, part count, transposed model and normal matrices of each part, tint, unlit.</summary>
    Parts = 11,

    /// <summary>Count, then position, colour and range of each point light.</summary>
    PointLights = 12,
}
