using PulseRoad.Engine;

namespace PulseRoad.Game.UI.Framework;

/// <summary>One name/value entry of a <see cref="ParamList"/>; the name is free text, not the object's own name.</summary>
public class ParamPair<T>
{
    public ParamPair()
    {
    }

    public ParamPair(string name, T value)
    {
        this.name = name;
        this.value = value;
    }

    /// <summary>Lookup name (exact, case-sensitive).</summary>
    public string name = string.Empty;

    /// <summary>The value found under the name.</summary>
    public T? value;
}

/// <summary>Name to scene object.</summary>
public sealed class NameGameObject : ParamPair<SceneObject>
{
    public NameGameObject()
    {
    }

    public NameGameObject(string name, SceneObject value)
        : base(name, value)
    {
    }
}

/// <summary>Name to array of scene objects.</summary>
public sealed class NameGameObjectArray : ParamPair<SceneObject[]>
{
    public NameGameObjectArray()
    {
    }

    public NameGameObjectArray(string name, SceneObject[] value)
        : base(name, value)
    {
    }
}

/// <summary>Name to text.</summary>
public sealed class NameString : ParamPair<string>
{
    public NameString()
    {
    }

    public NameString(string name, string value)
        : base(name, value)
    {
    }
}

/// <summary>Name to array of texts.</summary>
public sealed class NameStringArray : ParamPair<string[]>
{
    public NameStringArray()
    {
    }

    public NameStringArray(string name, string[] value)
        : base(name, value)
    {
    }
}

/// <summary>Name to any asset object (a sprite, a template, a material).</summary>
public sealed class NameObject : ParamPair<object>
{
    public NameObject()
    {
    }

    public NameObject(string name, object value)
        : base(name, value)
    {
    }
}

/// <summary>Name to array of asset objects.</summary>
public sealed class NameObjectArray : ParamPair<object[]>
{
    public NameObjectArray()
    {
    }

    public NameObjectArray(string name, object[] value)
        : base(name, value)
    {
    }
}
