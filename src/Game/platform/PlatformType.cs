/*
 * Names the targets for PlatformSpecificComponent, which accepts only 5 and 6.
 */
namespace Brightwild.Platform;

public enum PlatformType
{
    Undefined = 0,
    Standalone = 1,
    Switch = 2,
    PS4 = 3,
    XboxOne = 4,
    Mobile = 5,
    MobileAndroidOnly = 6,
    MobileIosOnly = 7,
}
