namespace Brightwild.Platform;

#pragma warning disable IDE1006 // the key's one field keeps its contract name

/// <summary>One named key of the preferences store, read and written with a typed default; it caches nothing.</summary>
public sealed class PlayerPrefsKey(string key)
{
    public const string Agreement = "Agreement";
    public const string IsLogin = "isLogin";
    public const string ReviewKey = "ReviewKey";
    public const string SdkInit = "SDK_INIT";
    public const string WordsTime = "WordsTime";

    public string key { get; } = key;

    public void SetValue(int value)
    {
        GamePreferences.Current.Store.SetInt(key, value);
        Written();
    }

    public void SetValue(string value)
    {
        GamePreferences.Current.Store.SetString(key, value);
        Written();
    }

    public void SetValue(float value)
    {
        GamePreferences.Current.Store.SetFloat(key, value);
        Written();
    }

    public int GetValue(int defaultValue) => GamePreferences.Current.Store.GetInt(key, defaultValue);

    public string GetValue(string defaultValue) => GamePreferences.Current.Store.GetString(key, defaultValue);

    public float GetValue(float defaultValue) => GamePreferences.Current.Store.GetFloat(key, defaultValue);

    private void Written()
    {
        // The review prompt must never show twice, so its mark is on disk at once.
        if (key == ReviewKey) GamePreferences.Current.Save();
        else GamePreferences.Current.SaveAtEndOfFrame();
    }
}
