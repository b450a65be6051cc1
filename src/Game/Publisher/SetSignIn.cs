using Engine.Core;

namespace Game.Publisher;

/// <summary>A sign-in listener that writes the day's success to the log.</summary>
public sealed class SetSignIn : Component
{
    public void onShow(int day, bool today) => Log.Info(Message(day, today));

    /// <summary>"第 N 天签到成功", or 补签 for a made-up day.</summary>
    public static string Message(int day, bool today) => "第 " + day + " 天" + (today ? "签到" : "补签") + "成功";
}
