/*
 * Returns a type's first attribute that is a T or derives from it, inherited ones included, else
 * null.
 */
namespace Quillfern.Tools.Attribute;

public static class AttributeHelper
{
    public static T? GetAttribute<T>(Type fromType) where T : System.Attribute
    {
        foreach (var attribute in fromType.GetCustomAttributes(true))
        {
            if (attribute is T match)
                return match;
        }
        return null;
    }
}
