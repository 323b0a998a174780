/*
 * Clones component state by reflection: GetCopyOf takes the runtime type of the target, copies
 * properties first and fields second, and returns the target so calls can be chained.
 */
using System.Reflection;
using Quillfern.Host;

namespace Quillfern.Tools.Extensions;

public static class Extensions_Component
{
    /// <summary>Copies the public fields and writable public properties declared on the type from <paramref name="other"/>.</summary>
    public static T GetCopyOf<T>(this Component obj, T other) where T : Component
    {
        var type = obj.GetType();
        // Both runtime types must be identical; a subclass of the other is refused too, since the
        // members are read from one type and applied to both objects.
        if (type != other.GetType())
            throw new ArgumentException("Type not compatible Exception");
        // DeclaredOnly leaves out members inherited from base classes.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var property in type.GetProperties(flags))
        {
            if (!property.CanWrite || !property.CanRead || property.GetIndexParameters().Length > 0
                || property.IsDefined(typeof(ObsoleteAttribute), true))
                continue;
            // A getter or setter that throws is logged and skipped, so the remaining members are
            // still copied.
            try
            {
                property.SetValue(obj, property.GetValue(other));
            }
            catch (Exception)
            {
                HostRuntime.Current.Log.Error("Can't resolve property : " + property.Name + " of " + type.Name);
            }
        }
        foreach (var field in type.GetFields(flags))
            field.SetValue(obj, field.GetValue(other));
        return (T)obj;
    }
}
