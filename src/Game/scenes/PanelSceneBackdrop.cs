/*
 * Creates a camera object tagged MainCamera, with a flat dark background in place of the sky
 * gradient, and returns it so that the caller can attach its own components.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.scenes;

/// <summary>The camera and dim backdrop behind the panel-only stand-in screens.</summary>
public static class PanelSceneBackdrop
{
    public static GameObject Build(World world, string cameraName = "Main Camera")
    {
        var go = new GameObject(world, cameraName) { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0f, 1.6f, -6f);
        var cam = go.AddComponent<Camera>();
        cam.SkyGradient = false;
        cam.BackgroundColor = new Color(0.07f, 0.09f, 0.12f);
        return go;
    }
}
