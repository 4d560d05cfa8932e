using Engine;

namespace Vesk;

/// <summary>What a singleton does when its class is already registered: it removes itself at once.</summary>
internal static class SingletonDuplicate
{
    public static void Remove(Behaviour duplicate, string simpleName)
    {
        var obj = duplicate.sceneObject;
        // The transform counts, so an object with anything besides this component keeps living.
        if (obj.componentCount >= 2)
        {
            duplicate.log.Routine("[" + simpleName + "::Awake] '" + simpleName + "' already created! GameObject has other components, so just destroying newly created component.");
            SceneObject.DestroyImmediate(duplicate);
        }
        else
        {
            duplicate.log.Routine("[" + simpleName + "::Awake] '" + obj.name + "' already created! Destroying newly created one");
            SceneObject.DestroyImmediate(obj);
        }
    }
}
