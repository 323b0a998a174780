namespace Quillfern.Adlark;

/// <summary>Names the cross-promotion assembly, so content binding can register it before it holds components.</summary>
public static class PromoInfo
{
}
