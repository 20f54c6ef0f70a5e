using System.Numerics;
using Raylib_cs;
using TinyTrouble.Engine;
using EngineColor = TinyTrouble.Engine.Color;
using EngineTexture = TinyTrouble.Engine.Texture2D;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// Soft round shadows on the ground under characters: a flat quad with a radial falloff, drawn over the
/// opaque world without writing depth. Shadows thin out and widen as their object rises.
/// </summary>
public sealed class BlobShadowPainter : IDisposable
{
    const float LiftAboveGround = 0.012f;
    const float FadeHeight = 5f;

    readonly RlMesh quad;
    readonly EngineTexture blob;
    RlMaterial material;

    public BlobShadowPainter()
    {
        quad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        material = Raylib.LoadMaterialDefault();
        blob = MakeBlob(64);
    }

    /// <summary>A white disc whose opacity falls off smoothly to nothing at the rim.</summary>
    static EngineTexture MakeBlob(int size)
    {
        var texture = new EngineTexture(size, size, "BlobShadow") { Wrap = TinyTrouble.Engine.WrapMode.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var t = Math.Clamp(1f - r, 0f, 1f);
                var alpha = t * t * (3f - 2f * t);
                texture.SetPixel(x, y, new EngineColor(1f, 1f, 1f, alpha));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Draws the shadows of the blob-shadow components and of renderers that ask for one.</summary>
    public unsafe void Paint(SceneGatherer scene, TextureCache textures)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(blob);
        Rlgl.DisableDepthMask();
        foreach (var s in scene.Shadows)
            Draw(s.Transform.Position, s.GroundHeight, s.Radius, s.Opacity);
        ShadowsOf(scene.Renderers);
        ShadowsOf(scene.StillRenderers);
        Rlgl.EnableDepthMask();
    }

    void ShadowsOf(List<MeshRenderer> renderers)
    {
        foreach (var r in renderers)
        {
            if (!r.CastsBlobShadow || r.GameObject.GetComponent<BlobShadow>() is not null) continue;
            var scale = r.Transform.LossyScale;
            Draw(r.Transform.Position, 0f, 0.55f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), 0.35f);
        }
    }

    unsafe void Draw(Vector3 position, float ground, float radius, float opacity)
    {
        var height = position.Y - ground;
        if (height < -0.05f || radius <= 0f || opacity <= 0f) return;
        var rise = Math.Clamp(height / FadeHeight, 0f, 1f);
        var alpha = opacity * (1f - 0.75f * rise);
        var diameter = 2f * radius * (1f + 0.3f * rise);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new EngineColor(0.12f, 0.08f, 0.06f, alpha).ToRaylib();
        var world = Matrix4x4.CreateScale(diameter, 1f, diameter) * Matrix4x4.CreateTranslation(position.X, ground + LiftAboveGround, position.Z);
        Raylib.DrawMesh(quad, material, world.ToRaylib());
    }

    public unsafe void Dispose()
    {
        Raylib.UnloadMesh(quad);
        // The material's texture belongs to the texture cache; only its map array is ours.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.MemFree(material.Maps);
    }
}
