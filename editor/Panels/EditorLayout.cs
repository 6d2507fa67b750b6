namespace Tiptoe.Editor.Panels;

/// <summary>Where the editor's panels sit on its canvas (canvas units, y up): the palette left, the selection's properties and the estimate right, the status below the map.</summary>
internal static class EditorLayout
{
    public static readonly Vector2 Reference = new(1200, 1200);

    public const float PaletteX = 10;
    public const float PaletteWidth = 230;
    public const float SideX = 870;
    public const float SideWidth = 320;
    public const float PropertiesY = 670;
    public const float PropertiesHeight = 520;
    public const float EstimateY = 10;
    public const float EstimateHeight = 650;
    public const float StatusX = 250;
    public const float StatusWidth = 610;

    /// <summary>The first property row's lower edge; each row below is <see cref="RowHeight"/> lower.</summary>
    public const float FirstRowY = PropertiesHeight - 100;
    public const float RowHeight = 46;
    public const float SliderX = 150;
    public const float SliderWidth = 160;

    /// <summary>A slider's lower edge and height inside its row.</summary>
    public const float SliderY = 8;
    public const float SliderHeight = RowHeight - 22;

    /// <summary>The map's middle as a share of the width, between the palette and the side panels.</summary>
    public static float MapCentre => (PaletteX + PaletteWidth + SideX) / 2 / Reference.X;
}
