using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Settings assets of which several may exist in the built-in resources, loaded once per type.</summary>
public abstract class ScriptableOverrideBase : DataAsset
{
    private static readonly RuntimeLocal<Dictionary<Type, Array>> s_scriptables = new(static () => new Dictionary<Type, Array>());


    protected static Dictionary<Type, Array> Scriptables => s_scriptables.Value;

    public abstract void Init();

    /// <summary>Every asset of type T in the resource folder named after T, each initialised once per run.</summary>
    protected static T[] GetDatas<T>() where T : ScriptableOverrideBase
    {
        if (!Scriptables.TryGetValue(typeof(T), out var known))
        {
            var loaded = Resources.LoadAll<T>(typeof(T).Name);
            var datas = new T[loaded.Length];
            Scriptables[typeof(T)] = datas;
            for (var i = 0; i < loaded.Length; i++)
            {
                loaded[i].Init();
                datas[i] = loaded[i];
            }
            return datas;
        }
        return (T[])known;
    }
}
