using System.Collections;
using System.Globalization;
using Throttle.Engine;
using Throttle.Platform.Net;
using Throttle.Game.Economy;
using Throttle.Game.Platform;
namespace Throttle.Game.Ads;

public sealed partial class VivoRpkSDK
{
    /// <summary>A lookup has succeeded in this process.</summary>
    public static bool isAdInit;

    /// <summary>Places whose players are shielded from ads, searched in this order.</summary>
    public static string[] limitLocation = DefaultLimitLocation();

    internal static string[] DefaultLimitLocation() => new[]
    {
        "杭州市", "石家庄", "太原市", "沈阳市", "长春市", "哈尔滨市", "南京市", "合肥市", "福州市", "南昌市",
        "济南市", "郑州市", "长沙市", "武汉市", "海口市", "成都市", "贵阳市", "昆明市", "西安市", "兰州市",
        "西宁市", "北京市", "天津市", "上海市", "重庆市", "大连市", "厦门市", "青岛市", "广东省",
    };

    /// <summary>The looked-up location is shielded.</summary>
    public static bool isLimitLocation;

    /// <summary>Longest part of a location answer written to the log.</summary>
    public const int MaxLoggedAnswer = 4096;

    /// <summary>Address of the IP-location text; empty means the one the game was started with.</summary>
    public string ipLocationUrl = "";

    /// <summary>
    /// Whether ads are to be suppressed for this player's region. Always false while the shield is
    /// switched off; shielded until a lookup has succeeded.
    /// </summary>
    public static bool IsLimitLocation
    {
        get
        {
            var log = GameRuntime.Current?.Log;
            if (!LimitLocationOpen)
            {
                log?.Info("地区屏蔽功能关闭");
                return false;
            }
            if (isAdInit)
            {
                log?.Info("当前地区是否屏蔽" + (isLimitLocation ? "True" : "False"));
                return isLimitLocation;
            }
            log?.Info("广告未初始化完成");
            return true;
        }
        set => isLimitLocation = value;
    }

    /// <summary>Starts the location lookup unless one has succeeded or found a shielded place; returns the shield flag.</summary>
    public bool CheckLimitLocalition()
    {
        if (!isAdInit && !isLimitLocation)
        {
            string url = string.IsNullOrEmpty(ipLocationUrl) ? PlatformServices.Of(Runtime).IpLocationUrl : ipLocationUrl;
            StartRoutine(GetLocationAndCheckLimit(url));
        }
        return isLimitLocation;
    }

    /// <summary>Asks the IP-location service and marks the region shielded when the answer names a listed place.</summary>
    public IEnumerator GetLocationAndCheckLimit(string jsonUrl)
    {
        using var request = HttpGet.Send(Runtime, jsonUrl);
        yield return request;
        if (request.IsNetworkError || request.IsHttpError)
        {
            Log.Error(request.ErrorText ?? "location lookup failed");
            yield break;
        }
        isAdInit = true;
        string text = request.Text;
        Log.Info(text.Length > MaxLoggedAnswer ? text[..MaxLoggedAnswer] : text);
        // The answer's format is the service's own; any text naming a listed place counts.
        foreach (var place in limitLocation)
        {
            if (!text.Contains(place, StringComparison.Ordinal)) continue;
            IsLimitLocation = true;
            break;
        }
    }

    /// <summary>The time gate: converts the review date and now to Unix seconds; always open.</summary>
    public bool timeAD()
    {
        if (!DateTime.TryParse(limitTime, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var limit))
            Log.Error("limitTime is not a date-time: " + limitTime);
        else
            _ = ToUnixEpochDate(limit) - ToUnixEpochDate(DateTime.Now);
        return true;
    }

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC of a local date-time.</summary>
    public static long ToUnixEpochDate(DateTime dateTime) => PowerUI.ToUnixEpochDate(dateTime);
}
