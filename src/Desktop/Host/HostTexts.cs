/*
 * Constant strings without logic: HostOverlay puts the video title, button captions and quit
 * question on its panels while building them, and swaps in the countdown texts as the video runs.
 */
namespace Desktop.Host;

/// <summary>The desktop host's own texts: its answers to the game and what its screens say.</summary>
public static class HostTexts
{
    public const string RewardAnswer = "reward";
    public const string NoRewardAnswer = "no reward (--host-reward no)";
    public const string ClosedEarlyAnswer = "closed before the end";

    public const string VideoTitle = "奖励视频";
    /// <summary>
    /// string.Format fills {0} with the seconds left, rounded up, so 4.2 shows as 5; a placeholder
    /// with a higher index would throw.
    /// </summary>
    public const string VideoCountdown = "观看 {0} 秒后获得奖励";
    /// <summary>
    /// Chosen once the rounded-up count is 0, in the same Update that then hides the panel.
    /// </summary>
    public const string VideoDone = "已获得奖励";
    public const string VideoClose = "关闭（不领取奖励）";

    public const string QuitQuestion = "确定要退出游戏吗？\nQuit the game?";
    public const string QuitYes = "退出  QUIT";
    public const string QuitNo = "取消  CANCEL";

    public const string PageClose = "返回  BACK";
    public const string PrivacyTitle = "隐私政策";
    public const string PrivacyBody =
        "本游戏只在本机保存存档、设置和照片，不收集、不上传任何个人信息。\n" +
        "This game keeps its saves, settings and photos on this computer only. It collects and sends no personal data.";
    public const string MoreGamesTitle = "更多精彩";
    public const string MoreGamesBody = "更多游戏敬请期待！\nMore games are on the way.";

    public const string SharedPrefix = "照片已保存：";
    public const string ShareFailedPrefix = "照片保存失败：";
}
