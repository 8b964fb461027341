using Plearn.Engine;

namespace Plearn.Game;

/// <summary>Scrolls a repeating background sideways by 0.075 of its width a second (never up or down).</summary>
public sealed class MaterialPanner : Behaviour
{
    private QuadRenderer? quad;
    private float offsetX;

    public override void Awake() => quad = Get<QuadRenderer>();

    public override void Update()
    {
        offsetX += Time.DeltaTime * 0.075f;
        if (quad != null) quad.TextureOffset = new System.Numerics.Vector2(offsetX, 0);
    }
}
