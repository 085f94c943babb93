using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Rendering;

/// <summary>A waiting object icon: the sprite to fill, the object drawn, its size in pixels and the view's Euler angles.</summary>
public sealed record IconRequest(Sprite Sprite, SceneObject Source, int Size, Vector3 ViewAngles);
