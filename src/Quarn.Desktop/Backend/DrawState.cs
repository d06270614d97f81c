/*
 * Tracks which shader or blend mode raylib is in, so that Set touches it only on a real change.
 * Callers call Set before submitting each item and Reset when later drawing expects plain sprites.
 * Set leaves the old mode through Reset before entering the new one, so modes never nest.
 */
using Quarn.Engine.Rendering;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// The current shader and blend mode. Changing either flushes raylib's batch, so draws only switch
/// when the next item really needs something else; consecutive plain sprites share one batch.
/// </summary>
internal sealed class DrawState
{
    private readonly ShaderLibrary shaders;
    private ShaderKind kind = ShaderKind.Sprite;
    /// <summary>
    /// Holds a value only while the kind is Dissolve; otherwise NaN.
    /// </summary>
    private float progress = float.NaN;

    public DrawState(ShaderLibrary shaders) { this.shaders = shaders; }

    public int Switches { get; private set; }

    public void Set(ShaderKind wanted, float dissolveProgress = 0f)
    {
        // Falling back before the comparison below lets an unavailable effect share the batch of
        // neighbouring plain sprites.
        if (wanted == ShaderKind.Dissolve && !shaders.DissolveReady) wanted = ShaderKind.Sprite;
        if (wanted == ShaderKind.Glow && !shaders.GlowReady) wanted = ShaderKind.Sprite;
        if (wanted == kind && (wanted != ShaderKind.Dissolve || dissolveProgress == progress)) return;

        // Only the progress differs, say 0.2 to 0.3. A uniform applies to the whole batch, so
        // quads already queued must be drawn first or they would take the new value.
        if (wanted == ShaderKind.Dissolve && kind == ShaderKind.Dissolve)
        {
            Rlgl.DrawRenderBatchActive();
            shaders.SetProgress(dissolveProgress);
            progress = dissolveProgress;
            Switches++;
            return;
        }
        // For a plain sprite this is the whole switch, as no case below matches.
        Reset();
        switch (wanted)
        {
            case ShaderKind.Additive:
                Raylib.BeginBlendMode(BlendMode.Additive);
                break;
            case ShaderKind.Dissolve:
                Raylib.BeginShaderMode(shaders.Dissolve);
                shaders.SetProgress(dissolveProgress);
                progress = dissolveProgress;
                break;
            case ShaderKind.Glow:
                Raylib.BeginShaderMode(shaders.Glow);
                break;
        }
        kind = wanted;
        Switches++;
    }

    /// <summary>Back to plain alpha-blended sprites.</summary>
    public void Reset()
    {
        switch (kind)
        {
            case ShaderKind.Additive: Raylib.EndBlendMode(); break;
            case ShaderKind.Dissolve or ShaderKind.Glow: Raylib.EndShaderMode(); break;
        }
        kind = ShaderKind.Sprite;
        progress = float.NaN;
    }

    /// <summary>
    /// Clears only the count; the current mode carries over.
    /// </summary>
    public void BeginFrame() => Switches = 0;
}
