using System.Numerics;
using Plearn.Engine;

namespace Plearn.Game;

/// <summary>A marker that floats upwards while it shows.</summary>
public sealed class Markers : Behaviour
{
    public float speed;

    public override void Start() => speed = 3;

    public override void Update() => Object.Position += new Vector3(0, speed * Time.DeltaTime, 0);
}
