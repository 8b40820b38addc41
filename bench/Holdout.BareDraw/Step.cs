using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Raylib_cs;

namespace Holdout.BareDraw;

/// <summary>One decoded draw step: the command and what the replay needs of its payload.</summary>
internal struct Step
{
    public CaptureCommand Kind;
    public int Index;
    public int Parts;
    public Rectangle A;
    public Rectangle B;
    public Color C1;
    public Color C2;
    public float Roundness;
    public Matrix4x4 Model;
    public Matrix4x4 Normal;
    public Vector4 Tint;
    public bool Unlit;
    public Build? Build;
    public int Program;
    public string? Name;
    public Vector4 Value;
    public CaptureSteps.Sampler[]? Samplers;
    public int Width;
    public int Height;
}
