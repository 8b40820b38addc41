namespace Holdout.BareDraw;

/// <summary>The vertex attribute slots and data types of the game's meshes.</summary>
internal static class GlSlots
{
    /// <summary>Positions: three floats a vertex.</summary>
    public const uint Position = 0;

    /// <summary>Normals: three floats a vertex.</summary>
    public const uint Normal = 2;

    /// <summary>Colours: four bytes a vertex.</summary>
    public const uint Color = 3;

    /// <summary>A merged body's part index: one float a vertex.</summary>
    public const uint Part = 5;

    /// <summary>OpenGL's float type.</summary>
    public const int Float = 0x1406;

    /// <summary>OpenGL's unsigned byte type.</summary>
    public const int UnsignedByte = 0x1401;
}
