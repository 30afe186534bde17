/*
 * Supplies the fixed Chinese wording of the start-up pages as constants, plus one method that
 * builds an agreement for a given channel. The two constant agreements carry their markers as
 * literal text, so they must be substituted before display, while the method fills in its name
 * itself. Being constants, the texts are copied into assemblies that use them, which need
 * rebuilding after an edit.
 */
namespace Throttle.Game.Start;

/// <summary>The texts of the start-up pages.</summary>
public static class StartTexts
{
    public const string AdviceTitle = "健康游戏忠告";

    /// <summary>
    /// The single line break splits the advice into two lines of two sentences each.
    /// </summary>
    public const string Advice =
        "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。";

    public const string AgeHint = "适龄提示";

    public const string Loading = "正在进入游戏…";

    public const string ProtocolTitle = "用户协议与隐私政策";

    /// <summary>Generic agreement; "@Pararm1" is the company, "@Pararm2" the customer-service contact.</summary>
    public const string Protocol =
        "欢迎您使用本游戏！本游戏由@Pararm1（以下简称“我们”）开发和运营。\n\n" +
        "一、在您开始游戏之前，请仔细阅读并充分理解《用户协议》与《隐私政策》的全部内容。您点击“同意”即表示您已阅读并同意上述协议。\n\n" +
        "二、为向您提供游戏服务，我们会在必要范围内收集设备信息（如设备型号、操作系统版本）与网络信息，用于保障游戏稳定运行、广告展示与防沉迷管理。\n\n" +
        "三、我们不会向任何无关第三方出售您的个人信息。广告与游戏中心服务由您所使用的渠道平台提供，其信息处理规则以该平台的隐私政策为准。\n\n" +
        "四、未成年人应在监护人的陪同与同意下使用本游戏，并遵守国家关于未成年人游戏时长的相关规定。\n\n" +
        "五、您可以随时在“关于游戏”中再次查看本协议。如对本协议或您的个人信息有任何疑问，请联系客服QQ：@Pararm2。";

    /// <summary>The privacy text of the self-contained start panel; "COMPANY" is the company.</summary>
    public const string Privacy =
        "COMPANY（以下简称“我们”）深知个人信息对您的重要性，并会尽全力保护您的个人信息安全。\n\n" +
        "1. 我们仅在提供游戏服务所必需的范围内收集设备与网络信息。\n" +
        "2. 我们不会将您的个人信息出售给第三方。\n" +
        "3. 广告服务由第三方平台提供，其信息处理规则以该平台说明为准。\n" +
        "4. 未成年人请在监护人指导下使用本游戏。\n\n" +
        "点击“同意”即表示您已阅读并同意COMPANY的《隐私政策》。";

    /// <summary>
    /// Interpolates the name unchanged in four places, the heading included: "ABC" gives "ABC
    /// 渠道用户协议" as the first line. A null or empty name does not throw but leaves gaps in the
    /// sentences.
    /// </summary>
    public static string ChannelProtocol(string channel) =>
        $"{channel} 渠道用户协议\n\n" +
        $"本游戏通过{channel}平台发行。您在游戏内使用的帐号登录、广告展示与游戏中心等服务，均由{channel}平台提供，" +
        $"相关个人信息的收集与使用遵循{channel}平台的《用户协议》与《隐私政策》。\n\n" +
        "为保障服务正常运行，平台可能收集设备标识、网络状态与应用使用情况等信息。您可以在平台设置中管理广告个性化推荐。\n\n" +
        "本游戏严格遵守防沉迷规定：未成年人仅可在规定时段内进行游戏。请合理安排游戏时间，享受健康生活。\n\n" +
        "如您不同意上述内容，请停止使用本游戏。";

    public const string HwLoginTitle = "华为帐号登录";
    /// <summary>
    /// The second line tells the player that entry requires a login, so keep it in step with the
    /// login flow.
    /// </summary>
    public const string HwLoginMessage = "登录未成功，请检查网络后重新登录。\n登录华为帐号后才能进入游戏。";
}
