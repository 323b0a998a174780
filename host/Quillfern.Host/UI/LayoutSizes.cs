namespace Quillfern.Host;

/// <summary>One child's sizes along one axis, as a layout group sees them.</summary>
internal readonly record struct LayoutSizes(float Min, float Preferred, float Flexible);
