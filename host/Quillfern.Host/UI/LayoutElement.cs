namespace Quillfern.Host;

/// <summary>
/// A designer's word on how a layout group sizes this object: minimum, preferred and flexible sizes
/// (negative means no opinion), or leave it out of the layout altogether.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    private bool _ignoreLayout;
    private float _minWidth = -1f, _preferredWidth = -1f, _flexibleWidth = -1f;
    private float _minHeight = -1f, _preferredHeight = -1f, _flexibleHeight = -1f;

    /// <summary>Bumped on every change, so the group lays out again.</summary>
    public int Version { get; private set; }

    public bool IgnoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; Version++; } }
    public float MinWidth { get => _minWidth; set { _minWidth = value; Version++; } }
    public float PreferredWidth { get => _preferredWidth; set { _preferredWidth = value; Version++; } }
    public float FlexibleWidth { get => _flexibleWidth; set { _flexibleWidth = value; Version++; } }
    public float MinHeight { get => _minHeight; set { _minHeight = value; Version++; } }
    public float PreferredHeight { get => _preferredHeight; set { _preferredHeight = value; Version++; } }
    public float FlexibleHeight { get => _flexibleHeight; set { _flexibleHeight = value; Version++; } }
}
