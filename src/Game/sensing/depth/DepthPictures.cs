using Plearn.Engine;

namespace Plearn.Game;

/// <summary>The small pictures of the sensor scenes, drawn once: hands, touch dots, bubbles.</summary>
public static class DepthPictures
{
    private static Sprite? disc, ring, bubble, pop;

    /// <summary>A white disc (tinted where it is used), 1 world unit across at scale 1.</summary>
    public static Sprite Disc => disc ??= Draw("DepthDisc", 64, (d, r) => d <= r ? (255, 255, 255, 255) : (0, 0, 0, 0));

    /// <summary>A white disc with a darker rim: a hand as the sensor places it.</summary>
    public static Sprite HandDisc => ring ??= Draw("DepthHand", 64, (d, r) =>
        d > r ? (0, 0, 0, 0) : d > r - 5 ? (90, 90, 90, 255) : (255, 255, 255, 230));

    /// <summary>A see-through bubble with a bright rim and a glint.</summary>
    public static Sprite Bubble => bubble ??= Draw("DepthBubble", 96, (d, r) =>
        d > r ? (0, 0, 0, 0) : d > r - 4 ? (200, 235, 255, 255) : (160, 210, 255, 70));

    /// <summary>A burst bubble: a broken ring.</summary>
    public static Sprite Pop => pop ??= Draw("DepthPop", 96, (d, r) =>
        d > r || d < r - 6 ? (0, 0, 0, 0) : (200, 235, 255, 200));

    private static Sprite Draw(string name, int size, Func<float, float, (int R, int G, int B, int A)> shade)
    {
        var texture = new Texture2D(size, size, name);
        var radius = size / 2f - 1;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - size / 2f) * (x + 0.5f - size / 2f) + (y + 0.5f - size / 2f) * (y + 0.5f - size / 2f));
                var (r, g, b, a) = shade(d, radius);
                var i = (y * size + x) * 4;
                texture.Pixels[i] = (byte)r; texture.Pixels[i + 1] = (byte)g; texture.Pixels[i + 2] = (byte)b; texture.Pixels[i + 3] = (byte)a;
            }
        texture.MarkChanged();
        return new Sprite(texture, size, name);
    }
}
