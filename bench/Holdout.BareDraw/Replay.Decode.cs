/*
 * Turns the capture's bytes into a list of Step values, so that drawing a frame needs no parsing.
 * Each step is a kind byte followed by that kind's data; Decode offers it to the shape, world and
 * picture decoders in turn, and DecodeWorld passes what it does not know to DecodeShadow. The
 * light counts, tone and shadow fields follow the steps as they are read, and CountDraw uses them
 * to pick a shader build for each lit draw. Because builds are compiled on the way, the window
 * must be open and the shader sources, tone shader and meshes loaded before Decode runs.
 */
using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Desktop.Rendering.Shaders;
using Raylib_cs;
using static Holdout.Desktop.Rendering.Capture.CaptureSteps;

namespace Holdout.BareDraw;

/// <summary>Reading the capture's steps once, through the game's own description of them.</summary>
internal sealed unsafe partial class Replay
{
    // What the scene shader's builds depend on, as the steps so far set it.
    private int mDirectional;
    /// <summary>
    /// Set by BeginWorld and replaced by a later PointLights step, so it is the count in force at
    /// the step being read.
    /// </summary>
    private int mPointCount;
    /// <summary>
    /// Turned on by the first ToneCurve step; no decoding step turns it off, so every later lit
    /// draw is built with the curve.
    /// </summary>
    private bool mTone;
    private bool mShadowsOn;

    /// <summary>
    /// Fills mSteps in stream order. A kind no decoder knows ends the read with an exception, since
    /// the length of its data is unknown and the next step could not be found.
    /// </summary>
    private void Decode(byte[] steps)
    {
        using var input = new BinaryReader(new MemoryStream(steps));
        while (input.BaseStream.Position < steps.Length)
        {
            var step = new Step { Kind = (CaptureCommand)input.ReadByte() };
            // A decoder that returns false has read nothing, which lets the next one start at the
            // same byte; the first to return true ends the chain.
            if (!DecodeShape(input, ref step) && !DecodeWorld(input, ref step) && !DecodePicture(input, ref step))
            {
                throw new InvalidDataException($"unknown draw step {(int)step.Kind} in the capture");
            }

            mSteps.Add(step);
        }
    }

    // The 2D shapes of the sky and the interface.
    private static bool DecodeShape(BinaryReader input, ref Step step)
    {
        // Step fields change meaning with Kind: Index is a mesh for Mesh, a place in mLightSets
        // for PointLights and a picture's id for Target.
        switch (step.Kind)
        {
            case CaptureCommand.Rectangle:
                (step.A, step.C1) = ReadRectangle(input);
                return true;
            case CaptureCommand.RoundedRectangle:
                (step.A, step.Roundness, step.Index, step.C1) = ReadRoundedRectangle(input);
                return true;
            case CaptureCommand.GradientRectangle:
                (step.A, step.C1, step.C2) = ReadGradientRectangle(input);
                return true;
            case CaptureCommand.Texture:
                (step.Index, step.A, step.B, step.C1) = ReadTexture(input);
                return true;
            // Nothing follows the kind byte, but the step is still kept in its place in the order.
            case CaptureCommand.ShapesToned or CaptureCommand.ShapesPlain:
                return true;
            default:
                return false;
        }
    }

    // The 3D pass and the shadow map.
    private bool DecodeWorld(BinaryReader input, ref Step step)
    {
        switch (step.Kind)
        {
            case CaptureCommand.BeginWorld:
                WorldStep world = ReadWorld(input);
                // The step stores no index for its world, so the order of mWorlds is what ties
                // each world to its BeginWorld step.
                mWorlds.Add(world);
                mDirectional = world.DirectionalDirections.Length;
                mPointCount = world.Points.Positions.Length;
                return true;
            case CaptureCommand.Mesh:
                (step.Index, step.Model, step.Normal, step.Tint, step.Unlit) = ReadMesh(input);
                CountDraw(ref step);
                return true;
            case CaptureCommand.Parts:
                PartsStep parts = ReadParts(input);
                (step.Index, step.Tint, step.Unlit) = (parts.Mesh, parts.Tint, parts.Unlit);
                // Models first, then normal matrices, in one array that DrawParts splits in half:
                // 3 parts give 6 matrices, with the normals starting at index 3.
                step.Parts = KeepMatrices([.. parts.Models, .. parts.Normals]);
                CountDraw(ref step);
                return true;
            case CaptureCommand.PointLights:
                // The count before adding is the place the new set takes: 0 for the first.
                step.Index = mLightSets.Count;
                mLightSets.Add(ReadPointLights(input));
                mPointCount = mLightSets[^1].Positions.Length;
                return true;
            case CaptureCommand.ToneCurve:
                (mExposure, mScreenSize) = ReadToneCurve(input);
                mTone = true;
                // The values are kept in fields as well, because BeginWorld sends them to the
                // toned builds. SetTone leaves the program bound, hence the DisableShader after
                // it.
                SetTone(mToneShader.Id, Raylib.GetShaderLocation(mToneShader, ShaderUniform.Exposure), Raylib.GetShaderLocation(mToneShader, ShaderUniform.ScreenSize));
                Rlgl.DisableShader();
                return true;
            default:
                return DecodeShadow(input, ref step);
        }
    }

    /// <summary>
    /// Shadow draws raise MeshDraws but not Triangles, which counts lit draws alone. False sends
    /// the step on to DecodePicture.
    /// </summary>
    private bool DecodeShadow(BinaryReader input, ref Step step)
    {
        switch (step.Kind)
        {
            case CaptureCommand.ShadowBegin:
                (step.Model, step.Width) = ReadShadowBegin(input);
                return true;
            case CaptureCommand.ShadowStill:
                step.Index = ReadShadowStill(input);
                MeshDraws++;
                return true;
            case CaptureCommand.ShadowMesh:
                ShadowMeshStep caster = ReadShadowMesh(input);
                step.Index = caster.Mesh;
                step.Parts = KeepMatrices(caster.Placements);
                MeshDraws++;
                return true;
            case CaptureCommand.ShadowEnd:
                (step.Width, step.Height) = ReadShadowEnd(input);
                return true;
            case CaptureCommand.ShadowsOn:
                (step.Model, float texel) = ReadShadowsOn(input);
                // The single texel value travels in X, where UseShadowMap reads it.
                step.Value = new Vector4(texel, 0f, 0f, 0f);
                mShadowsOn = true;
                return true;
            case CaptureCommand.ShadowsOff:
                mShadowsOn = false;
                return true;
            case CaptureCommand.DepthWritesOff or CaptureCommand.DepthWritesOn or CaptureCommand.ClearDepth or CaptureCommand.EndWorld:
                return true;
            default:
                return false;
        }
    }

    // The off-screen pictures and the full-screen passes.
    private bool DecodePicture(BinaryReader input, ref Step step)
    {
        switch (step.Kind)
        {
            case CaptureCommand.Target:
                TargetStep target = ReadTarget(input);
                (step.Index, step.Width, step.Height) = (target.Id, target.Width, target.Height);
                // The first Target step for an id fixes its format and whether it has depth; later
                // ones with that id bring only a size. Nothing is allocated on the graphics card
                // until Ensure.
                if (!mPictures.ContainsKey(target.Id))
                {
                    mPictures[target.Id] = new Picture(target.Format, target.HasDepth);
                }

                return true;
            case CaptureCommand.BeginTarget:
                step.Index = ReadBeginTarget(input);
                return true;
            case CaptureCommand.Clear:
                step.C1 = ReadClear(input);
                return true;
            // Width holds the number of components here, which SetPassUniform switches on.
            case CaptureCommand.Uniform:
                (step.Program, step.Name, step.Width, step.Value) = ReadUniform(input);
                return true;
            case CaptureCommand.Pass:
                PassStep pass = ReadPass(input);
                (step.Program, step.Samplers, step.Index, step.Width, step.Height) = (pass.Program, pass.Samplers, pass.Source, pass.Width, pass.Height);
                return true;
            case CaptureCommand.EndTarget:
                return true;
            default:
                return false;
        }
    }

    // A lit draw: the build it needs for the lights, shadows and tone curve in force, compiled now.
    private void CountDraw(ref Step step)
    {
        // Reads the state left by the steps before this one, so the same mesh drawn before and
        // after ShadowsOn can get two different builds.
        step.Build = BuildFor(step.Unlit, mDirectional, mPointCount, mTone, mShadowsOn);
        MeshDraws++;
        // Meshes are drawn unindexed, three vertices a triangle: 36 vertices add 12.
        Triangles += mMeshes[step.Index].Vertices / 3;
    }

    /// <summary>
    /// Returns the array's index in mPartMatrices, which the step keeps in Parts.
    /// </summary>
    private int KeepMatrices(Matrix4x4[] matrices)
    {
        mPartMatrices.Add(matrices);
        return mPartMatrices.Count - 1;
    }
}
