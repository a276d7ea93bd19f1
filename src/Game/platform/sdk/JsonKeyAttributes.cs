namespace Brightwild.Platform.Sdk;

/// <summary>JSON keys of a property, several separated by "|".</summary>
[AttributeUsage(AttributeTargets.Property)]
public abstract class BaseKeyAttribute(string key = "") : Attribute
{
    public string Key { get; } = key;

    public string[] Keys => Key.Split('|');
}

/// <summary>Read and written under this key.</summary>
public sealed class JsonKeyAttribute(string key) : BaseKeyAttribute(key);

/// <summary>Read from these keys only.</summary>
public sealed class JsonKeyInAttribute(string key) : BaseKeyAttribute(key);

/// <summary>Written under this key only.</summary>
public sealed class JsonKeyOutAttribute(string key) : BaseKeyAttribute(key);

/// <summary>Never mapped.</summary>
public sealed class JsonKeyIgnoreAttribute() : BaseKeyAttribute();

/// <summary>Never read.</summary>
public sealed class JsonKeyInIgnoreAttribute() : BaseKeyAttribute();

/// <summary>Never written.</summary>
public sealed class JsonKeyOutIgnoreAttribute() : BaseKeyAttribute();
