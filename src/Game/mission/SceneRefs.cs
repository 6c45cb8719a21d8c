using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Game.core;

namespace Game.mission;

/// <summary>
/// Small guards for the scene references the mission components work on. A reference the
/// scene left empty, or an index outside its array, is one clear error line and the step is
/// skipped, so the rest of a sequence still runs and the mission still ends in a dialog.
/// </summary>
internal static class SceneRefs
{
    /// <summary>The chosen soldier's index as stored, read at the moment it is needed.</summary>
    public static int Soldier => Prefs.GetInt(StoredKeys.MyPlayers, 0);

    public static int Mission => GlobalScripts.CurrLevelIndex;

    /// <summary>Entry <paramref name="index"/> of a scene array, or null with an error line.</summary>
    public static T? At<T>(T?[]? array, int index, string owner, string field)
        where T : class
    {
        if (array is null || index < 0 || index >= array.Length)
        {
            Debug.LogError($"{owner}: {field} has no entry {index} (it holds {array?.Length ?? 0})");
            return null;
        }

        var item = array[index];
        if (item is EngineObject eo && !eo.IsAlive)
        {
            Debug.LogError($"{owner}: {field}[{index}] is gone");
            return null;
        }

        if (item is null)
        {
            Debug.LogError($"{owner}: {field}[{index}] is not set");
        }

        return item;
    }

    /// <summary>True when the reference is there; otherwise an error line naming the field.</summary>
    public static bool Has(EngineObject? obj, string owner, string field)
    {
        if (EngineObject.Exists(obj))
        {
            return true;
        }

        Debug.LogError($"{owner}: {field} is not set");
        return false;
    }

    public static void SetActive(GameObject? obj, bool value, string owner, string field)
    {
        if (Has(obj, owner, field))
        {
            obj!.SetActive(value);
        }
    }

    /// <summary>A component of an object, or null with an error line naming both.</summary>
    public static T? Get<T>(GameObject? obj, string owner, string field)
        where T : class
    {
        if (!Has(obj, owner, field))
        {
            return null;
        }

        var c = obj!.GetComponent<T>();
        if (c is null)
        {
            Debug.LogError($"{owner}: {field} ('{obj.Name}') has no {typeof(T).Name}");
        }

        return c;
    }

    /// <summary>The object tagged "MainCamera", or null with an error line.</summary>
    public static GameObject? MainCamera(string owner)
    {
        var cam = GameObject.FindWithTag("MainCamera");
        if (cam is null)
        {
            Debug.LogError($"{owner}: no active object tagged MainCamera");
        }

        return cam;
    }

    /// <summary>A component on the object tagged "MainCamera", or null with an error line.</summary>
    public static T? OnMainCamera<T>(string owner)
        where T : class => Get<T>(MainCamera(owner), owner, "MainCamera");
}
