namespace Throttle.Game.Platform;

/// <summary>Build flavours: store package or quick-game package per channel.</summary>
public enum Platform
{
    vivoApk = 0,
    vivoRpk = 1,
    oppoApk = 2,
    oppoRpk = 3,
    huaweiApk = 4,
    huaweiRpk = 5,
    xiaomiApk = 6,
    xiaomiRpk = 7,
}
