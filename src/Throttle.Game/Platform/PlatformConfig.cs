using Throttle.Engine.Localization;

namespace Throttle.Game.Platform;

/// <summary>
/// Per-build configuration of the start screens and the desktop stand-ins: the texts a publisher fills
/// in, and the default addresses of the web services (both served on this machine).
/// </summary>
public static class PlatformConfig
{
    /// <summary>Company reported by the desktop stand-in and shown in the agreement pages.</summary>
    public const string Company = "星速互娱网络科技有限公司";

    /// <summary>Customer-service QQ number reported by the desktop stand-in.</summary>
    public const string ContactQQ = "800012345";

    /// <summary>Company named in the privacy policy of the self-contained start panel.</summary>
    public const string PrivacyCompany = Company;

    /// <summary>Copyright-holder line of the health-advice page, in Chinese (<see cref="CopyrightText"/> is what shows).</summary>
    public const string CopyrightLine = "著作权人：" + Company;

    /// <summary>Software registration-number line of the health-advice page, in Chinese (<see cref="RegistrationText"/> is what shows).</summary>
    public const string RegistrationLine = "软著登记号：" + RegistrationNumber;

    /// <summary>The registration number itself, the same in every language.</summary>
    public const string RegistrationNumber = "2026SR0123456";

    /// <summary>The company's name in the current language (<see cref="Company"/> in Chinese).</summary>
    public static LocalText CompanyText => LocalText.Key("start.company");

    /// <summary><see cref="CopyrightLine"/> in the current language.</summary>
    public static LocalText CopyrightText => LocalText.Key("start.copyright", CompanyText);

    /// <summary><see cref="RegistrationLine"/> in the current language.</summary>
    public static LocalText RegistrationText => LocalText.Key("start.registration", RegistrationNumber);

    /// <summary>Publishing approval number shown under the company on the advice page.</summary>
    public const string ApprovalNumber = "出版物号：ISBN 978-7-0000-0000-0";

    /// <summary>Age rating shown on the start screens.</summary>
    public const int AgeRating = 12;

    /// <summary>Placeholder until the loopback service reports its port; no host off this machine.</summary>
    public const string DefaultSwitchUrl = "http://127.0.0.1:1/switch.json";

    public const string DefaultIpLocationUrl = "http://127.0.0.1:1/iplocation";

    /// <summary>Default channel of the desktop stand-in (vivo).</summary>
    public const int DefaultChannel = PlatformMessage.PLATFORM_VIVO;

    public const string DefaultServer = PlatformMessage.SERVER_PUBLIC;
}
