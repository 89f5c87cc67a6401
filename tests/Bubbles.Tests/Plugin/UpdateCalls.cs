/*
 * Turns update callbacks into short texts in one shared list, so a test can compare both the
 * arguments and the exact order of calls with a single assertion.
 */
using Bubbles.Plugin.Resources;

namespace Bubbles.Tests.Plugin;

/// <summary>An update listener that writes each call as a short text, in order.</summary>
sealed class UpdateCalls : IUpdateListener
{
    public readonly List<string> Calls = new();
    public void OnPassUpdate() => Calls.Add("pass");
    public void OnFindMainUpdate(string info) => Calls.Add($"main:{info}");
    public void OnFindPatchUpdate(string info, float size) => Calls.Add($"patch:{info}:{size}");
    /// <summary>
    /// For example "progress:old:1:1/2" is patch old at progress 1, with current 1 of 2.
    /// </summary>
    public void OnPatchDownloadProgress(string patchName, float p, int current, int total) => Calls.Add($"progress:{patchName}:{p}:{current}/{total}");
    /// <summary>
    /// The error text is left out here, so tests check details of a failed download through the
    /// log.
    /// </summary>
    public void OnPatchDownloadFail(string error) => Calls.Add("fail");
    public void OnPatchDownloadFinish() => Calls.Add("finish");
    public void OnVerifyStart() => Calls.Add("verify");
    public void OnVerifyFail() => Calls.Add("verify-fail");
    public void OnVerifySuccess() => Calls.Add("verify-ok");
    public void OnError(string error) => Calls.Add($"error:{error}");
}
