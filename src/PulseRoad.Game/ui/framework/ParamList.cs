using PulseRoad.Engine;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.UI.Framework;

/// <summary>
/// The name lookup on a window template's root (and on list-cell templates): six lists of name/value pairs filled by
/// the template. Lookups are linear with exact, case-sensitive names; the first match wins. The window's
/// frame-stepped routines run on this component, so they end when the window root is deactivated or destroyed.
/// </summary>
public sealed class ParamList : Behaviour
{
    public List<NameGameObject> nameGameObject = [];
    public List<NameGameObjectArray> nameGameObjectArray = [];
    public List<NameString> nameString = [];
    public List<NameStringArray> nameStringArray = [];
    public List<NameObject> nameObject = [];
    public List<NameObjectArray> nameObjectArray = [];

    /// <summary>The scene object under <paramref name="name"/>, or null (logging "ParamList[..]上无控件[..]").</summary>
    public SceneObject? FindGameObject(string name)
    {
        var found = Find<SceneObject>(nameGameObject, name);
        if (found is null)
        {
            MissingControl(name);
        }

        return found?.value;
    }

    /// <summary>The scene objects under <paramref name="name"/>, or null (logging the missing control).</summary>
    public SceneObject[]? FindGameObjectArray(string name)
    {
        var found = Find<SceneObject[]>(nameGameObjectArray, name);
        if (found is null)
        {
            MissingControl(name);
        }

        return found?.value;
    }

    /// <summary>The text under <paramref name="name"/>, or <paramref name="defaultValue"/> (nothing logged).</summary>
    public string FindString(string name, string defaultValue)
    {
        var found = Find<string>(nameString, name);
        return found is null ? defaultValue : found.value ?? defaultValue;
    }

    /// <summary>The text under <paramref name="name"/>, or the empty string (nothing logged).</summary>
    public string FindString(string name) => FindString(name, string.Empty);

    /// <summary>The texts under <paramref name="name"/>, or null (nothing logged).</summary>
    public string[]? FindStringArray(string name) => Find<string[]>(nameStringArray, name)?.value;

    /// <summary>The asset under <paramref name="name"/>, or null (logging "ParamList[..]上无对象[..]").</summary>
    public object? FindObject(string name)
    {
        var found = Find<object>(nameObject, name);
        if (found is null)
        {
            MissingObject(name);
        }

        return found?.value;
    }

    /// <summary>The assets under <paramref name="name"/>, or null (logging the missing object).</summary>
    public object[]? FindObjectArray(string name)
    {
        var found = Find<object[]>(nameObjectArray, name);
        if (found is null)
        {
            MissingObject(name);
        }

        return found?.value;
    }

    /// <summary>Adds a scene object under a name (template builders).</summary>
    public ParamList Add(string name, SceneObject value)
    {
        nameGameObject.Add(new NameGameObject(name, value));
        return this;
    }

    /// <summary>Adds scene objects under a name (template builders).</summary>
    public ParamList Add(string name, SceneObject[] value)
    {
        nameGameObjectArray.Add(new NameGameObjectArray(name, value));
        return this;
    }

    /// <summary>Adds a text under a name (template builders).</summary>
    public ParamList AddString(string name, string value)
    {
        nameString.Add(new NameString(name, value));
        return this;
    }

    /// <summary>Adds texts under a name (template builders).</summary>
    public ParamList AddStrings(string name, string[] value)
    {
        nameStringArray.Add(new NameStringArray(name, value));
        return this;
    }

    /// <summary>Adds an asset under a name (template builders).</summary>
    public ParamList AddObject(string name, object value)
    {
        nameObject.Add(new NameObject(name, value));
        return this;
    }

    /// <summary>Adds assets under a name (template builders).</summary>
    public ParamList AddObjects(string name, object[] value)
    {
        nameObjectArray.Add(new NameObjectArray(name, value));
        return this;
    }

    private static ParamPair<T>? Find<T>(IReadOnlyList<ParamPair<T>> pairs, string name)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            if (pairs[i] is { } p && string.Equals(p.name, name, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return null;
    }

    private void MissingControl(string name) => GameDebug.LogError("ParamList[{0}]上无控件[{1}]", GameObject.Name, name);

    private void MissingObject(string name) => GameDebug.LogError("ParamList[{0}]上无对象[{1}]", GameObject.Name, name);
}
