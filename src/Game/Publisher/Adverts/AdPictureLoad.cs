using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Platform.Web;
using Engine.Rendering;
using Engine.UI;

namespace Game.Publisher;

/// <summary>
/// The advert panels' picture loading, across frames: the download runs off the main thread and
/// the routine waits for it a frame at a time. A failed download logs and calls the panel back;
/// a reset of the panel disposes the requests still running (<see cref="CancelAll"/>).
/// </summary>
public sealed class AdPictureLoad
{
    readonly List<PictureRequest> running = new();

    /// <summary>Downloads still running.</summary>
    public int Running => running.Count;

    /// <summary>Ends when every download running now has arrived or failed (the routines pick them up next frame).</summary>
    public Task Settled()
    {
        var all = new Task[running.Count];
        for (int i = 0; i < all.Length; i++) all[i] = running[i].Completion;
        return Task.WhenAll(all);
    }

    /// <summary>Loads <paramref name="address"/> into <paramref name="target"/>; with <paramref name="progressLogs"/> it writes the native panel's progress lines, else errors go to the error log.</summary>
    public IEnumerator Load(string address, Image? target, DownloadLimits limits, bool progressLogs, Action failed)
    {
        if (progressLogs) Log.Info("开始加载图片" + address);
        var request = PictureRequest.Get(address, limits);
        running.Add(request);
        if (progressLogs) Log.Info("请求中");
        while (!request.IsDone) yield return null;
        running.Remove(request);
        if (progressLogs) Log.Info(request.IsDone + "请求完毕");
        var texture = request.Texture;
        if (texture == null)
        {
            if (progressLogs) Log.Info(request.Error + "-----------------");
            else Log.Error(request.Error + "-----------------");
            request.Dispose();
            failed();
            yield break;
        }
        var picture = Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero);
        if (target != null) target.Sprite = picture;
        if (progressLogs) Log.Info("图片加载完成" + picture);
        request.Dispose();
    }

    /// <summary>Stops every download still running (the panel was reset for another advert or closed).</summary>
    public void CancelAll()
    {
        foreach (var request in running) request.Dispose();
        running.Clear();
    }
}
