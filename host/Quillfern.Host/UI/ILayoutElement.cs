namespace Quillfern.Host;

/// <summary>What a UI element asks of a layout group: sizes in UI units; a negative value gives no opinion.</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
}
