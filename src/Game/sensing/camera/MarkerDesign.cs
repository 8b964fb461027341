using Plearn.Engine;

namespace Plearn.Game;

/// <summary>A square marker's inner grid, row by row from the top-left: true is a black cell.</summary>
public sealed class MarkerDesign
{
    public int gridSize = 5;
    public bool[] data = new bool[25];

    public MarkerDesign() { }

    public MarkerDesign(int gridSize, bool[] data)
    {
        this.gridSize = gridSize;
        this.data = data;
    }

    /// <summary>Why the detector could not read this design, or null when it can.</summary>
    public string? Problem()
    {
        if (gridSize < 1) return $"a grid of {gridSize} cells";
        if (100 / (gridSize + 2) == 0) return $"a grid of {gridSize} cells is too fine to read";
        if (data == null || data.Length < gridSize * gridSize) return $"{data?.Length ?? 0} cells for a {gridSize} by {gridSize} grid";
        return null;
    }

    /// <summary>"01101…" row by row, 1 for black.</summary>
    public override string ToString() => new(data.Take(gridSize * gridSize).Select(b => b ? '1' : '0').ToArray());
}

/// <summary>The design of one marker object; the object's name is the answer key.</summary>
public sealed class MarkerSettings : Behaviour
{
    public MarkerDesign markerDesign = new();
    public int displayableMaxCount = 1;
    public bool shouldNotSetToInactivePerFrame;

    public override void Awake()
    {
        if (shouldNotSetToInactivePerFrame || displayableMaxCount <= 0) displayableMaxCount = 1;
    }

    public int getMarkerId() => boolArray2id(markerDesign.data);

    public string getMarkerName() => Object.Name;

    /// <summary>
    /// The identity number of a design: its cells read as binary digits (black = 1) in groups (32 digits, then 31 each),
    /// summed, plus the number of cells. For a 5 × 5 design it is the 25-digit number plus 25.
    /// </summary>
    public static int boolArray2id(bool[] data)
    {
        unchecked
        {
            var sum = 0;
            uint group = 0;
            var digits = 0;
            for (var i = 0; i < data.Length; i++)
            {
                group = (group << 1) | (data[i] ? 1u : 0u);
                digits++;
                if (i >= 1 && i % 31 == 0)
                {
                    sum += (int)group;
                    group = 0;
                    digits = 0;
                }
            }
            if (digits > 0) sum += (int)group;
            return sum + data.Length;
        }
    }
}
