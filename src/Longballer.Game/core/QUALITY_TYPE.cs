/*
 * LOW switches off the objects and components listed in CQualityManager; HIGH shows them.
 */
namespace Longballer.Game;

public enum QUALITY_TYPE : byte
{
    LOW = 0,
    HIGH = 1,
}
