using Wrenchwell.Engine.Core;
using Wrenchwell.Raylib.Graphics;

namespace Wrenchwell.Raylib.Hosting;

/// <summary>A 2D pass drawn over the 3D scene each frame (the UI, diagnostics).</summary>
internal interface IOverlay
{
    void Draw(World world, QuadBatch quads, int width, int height);
}
