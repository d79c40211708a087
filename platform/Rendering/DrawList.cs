using System.Numerics;
using System.Runtime.InteropServices;

namespace Swingfall.Platform;

/// <summary>
/// One frame's drawing order as a backend needs it: the opaque mesh renderers, then everything that lets light through
/// (meshes of alpha below one, sprites, live particle bursts) sorted far to near along the camera's view. Reused from
/// frame to frame; collecting allocates nothing once the lists have grown.
/// </summary>
public sealed class DrawList
{
    // A cached delegate: sorting a span with it allocates nothing.
    private static readonly Comparison<TransparentItem> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    public List<MeshRenderer> Opaque { get; } = new();

    /// <summary>Far to near; each entry is a <see cref="MeshRenderer"/>, a <see cref="SpriteRenderer"/> or a <see cref="ParticleEffect"/>.</summary>
    public List<TransparentItem> Transparent { get; } = new();

    /// <summary>Fills both lists from what is enabled in <paramref name="world"/>, as seen by <paramref name="camera"/>. Call once per frame, before drawing.</summary>
    public void Collect(RenderWorld world, Camera camera)
    {
        Opaque.Clear();
        Transparent.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh is null) continue;
            var alpha = r.Color.A;
            if (alpha >= 0.999f) Opaque.Add(r);
            else if (alpha > 0.001f) Transparent.Add(new TransparentItem(Depth(r.Transform.Position, eye, forward), r));
        }
        var sprites = world.SpriteRenderers;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.IsActiveAndEnabled && s.Color.A > 0.001f)
                Transparent.Add(new TransparentItem(Depth(s.Transform.Position, eye, forward), s));
        }
        var effects = world.ParticleEffects;
        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.IsActiveAndEnabled && e.AliveCount > 0)
                Transparent.Add(new TransparentItem(Depth(e.Transform.Position, eye, forward), e));
        }
        CollectionsMarshal.AsSpan(Transparent).Sort(FarFirst);
    }

    private static float Depth(Vector3 position, Vector3 eye, Vector3 forward) => Vector3.Dot(position - eye, forward);
}

/// <summary>A thing of the transparent pass and its depth along the camera's view.</summary>
public readonly record struct TransparentItem(float Depth, Component Source);
