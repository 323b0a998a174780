/*
 * Applies one effect, chosen by _type, each time Resolve is called. The three animator cases share
 * _animator and _name, while the two scene object cases go through SetActive with opposite flags.
 * Fields the chosen case does not read are ignored, and a target that is not alive is skipped
 * without an error.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A direct effect on an animator or on scene objects, applied by <see cref="Resolve"/>.</summary>
[Serializable]
public struct Consequence
{
    public enum Etype
    {
        AnimatorTrigger = 0,
        AnimatorToPlay = 1,
        AnimatorBoolean = 2,
        SceneObjectToEnable = 3,
        SceneObjectToDisable = 4,
    }

    [Designer]
    private Etype _type;

    [Designer]
    private SceneObject?[]? _sceneObjects;

    /// <summary>The trigger, state or boolean parameter name.</summary>
    [Designer]
    private string? _name;

    [Designer]
    private Animator? _animator;

    /// <summary>
    /// Read only for AnimatorBoolean, where it is the value written, so false is sent just as true
    /// is.
    /// </summary>
    [Designer]
    private bool _boolValue;

    public Consequence(Etype type, SceneObject?[]? sceneObjects, string? name, Animator? animator, bool boolValue)
    {
        _type = type;
        _sceneObjects = sceneObjects;
        _name = name;
        _animator = animator;
        _boolValue = boolValue;
    }

    public readonly void Resolve()
    {
        // A default struct has type 0, AnimatorTrigger, with a null name, so it resolves to
        // nothing; a number outside the enum matches no case and does nothing either.
        switch (_type)
        {
            case Etype.AnimatorTrigger:
                if (HostObject.IsAlive(_animator) && _name is not null)
                    _animator!.SetTrigger(_name);
                break;
            case Etype.AnimatorToPlay:
                if (HostObject.IsAlive(_animator) && _name is not null)
                    _animator!.Play(_name);
                break;
            case Etype.AnimatorBoolean:
                if (HostObject.IsAlive(_animator) && _name is not null)
                    _animator!.SetBool(_name, _boolValue);
                break;
            case Etype.SceneObjectToEnable:
                SetActive(true);
                break;
            case Etype.SceneObjectToDisable:
                SetActive(false);
                break;
        }
    }

    private readonly void SetActive(bool active)
    {
        if (_sceneObjects is null)
            return;
        // Entries are checked one by one, so a dead one in the middle does not keep those after it
        // from being switched.
        for (var i = 0; i < _sceneObjects.Length; i++)
        {
            if (HostObject.IsAlive(_sceneObjects[i]))
                _sceneObjects[i]!.SetActive(active);
        }
    }
}
