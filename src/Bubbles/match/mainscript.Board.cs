using System.Numerics;
using Bubbles.Shot;

#pragma warning disable CS8981

namespace Bubbles.Match;

// Shifting the whole board by a row, up or down.
#pragma warning disable IDE1006 // in lower camel case by design: see naming/Exemptions.cs
public sealed partial class mainscript
#pragma warning restore IDE1006
{
    public const float DropUpDistance = 0.5f, DropUpSeconds = 0.3f;

    /// <summary>Adds a row of cells and lifts the board half a unit; ignored while a shift runs.</summary>
    public void dropUp()
    {
        if (dropingDown || creatorBall == null || Engine.Current.Find("-Meshes") is not { } meshes) return;
        creatorBall.AddMesh();
        dropingDown = true;
        meshes.Transform.MoveTo(meshes.Transform.Position + new Vector3(0, DropUpDistance, 0), DropUpSeconds).OnComplete(OnMoveFinished);
    }

    public void OnMoveFinished() => dropingDown = false;

    /// <summary>Moves every resting bubble one row down and fills row 0 with new bubbles.</summary>
    public void dropDown()
    {
        dropingDown = true;
        foreach (var e in Engine.Current.Registry.FindAllWithTag(Ball.BallTag))
            if (e.Layer == Layers.Ball) e.GetComponent<bouncer>()?.dropDown();
        creatorBall?.createRow(0);
    }
}
