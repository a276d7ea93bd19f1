namespace Brightwild.Frontend;

/// <summary>The languages of the options; Chinese reads the SimplifiedChinese column.</summary>
public enum ELanguage
{
    English = 0,
    French = 1,
    Spanish = 2,
    Russian = 3,
    Italian = 4,
    German = 5,
    Chinese = 6,
    Japanese = 7,
    Portuguese = 8,
}
