/*
 * Sends the game's requests to its services as JSON over HTTP and keeps a session token between
 * runs. Except for Health, the request methods of HttpOnlineClient build a path and a body and
 * hand them to Call, directly or, when a password is involved, through WithPassword. Call turns an
 * answer, a time-out or a malformed body into an OnlineResult, so callers test Ok instead of
 * catching these. The client holds no token, so the caller passes one with each request that needs
 * it. SessionTokenStore works apart from the client and holds the token in memory and, if asked,
 * sealed on disk.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Engine.Online;

/// <summary>An answer from the services: the value on success; otherwise the HTTP status (0 unreachable) and the game's code.</summary>
public sealed record OnlineResult<T>(T? value, int status, int code, string error)
{
    /// <summary>
    /// Decided by the status alone, since a success carries code 0 and OnlineCodes.BadSignIn is 0
    /// as well. A body of JSON null still counts as Ok, with a null value.
    /// </summary>
    public bool Ok => status is >= 200 and < 300;

    /// <summary>
    /// Status 0 lies outside 200 to 299, so Ok is false, and code -1 stands in for a code no
    /// service gave.
    /// </summary>
    public static OnlineResult<T> Offline(string why) => new(default, 0, -1, why);
}

/// <summary>What the game asks of its services. The caller is always the session's account.</summary>
public interface IOnlineClient
{
    /// <summary>The health check, answered within the short time-out or not at all.</summary>
    bool Health(TimeSpan timeout);
    Task<OnlineResult<SessionAnswer>> SignUpAsync(string name, string password, string email);
    Task<OnlineResult<SessionAnswer>> SignInAsync(string name, string password);
    Task<OnlineResult<SessionAnswer>> ResumeAsync(string token);
    Task<OnlineResult<JsonElement>> SignOutAsync(string token);
    Task<OnlineResult<JsonElement>> DeleteAccountAsync(string token);
    Task<OnlineResult<JsonElement>> ChangePasswordAsync(string token, string current, string next);
    Task<OnlineResult<FlagAnswer>> FlagAsync(string token);
    Task<OnlineResult<NoticeAnswer>> NoticeAsync();
    Task<OnlineResult<MailItem[]>> MailAsync(string token);
    Task<OnlineResult<JsonElement>> MarkDeliveredAsync(string token, long[] ids);
    Task<OnlineResult<RegisterAnswer>> RegisterUserAsync(string token, string displayName);
    Task<OnlineResult<FriendCodeAnswer>> GenerateFriendCodeAsync(string token);
    /// <summary>Writes values that apply at once: the private class, or the caller's own public one.</summary>
    Task<OnlineResult<JsonElement>> CloudWriteAsync(string token, bool isPublic, CloudValue[] values);
    /// <summary>One of a cloud save's four groups.</summary>
    Task<OnlineResult<CloudGroupAnswer>> CloudGroupAsync(string token, string saveId, long saveNumber, int group, CloudValue[] values);
    /// <summary>The caller's named keys that exist.</summary>
    Task<OnlineResult<CloudReadAnswer>> CloudReadAsync(string token, bool isPublic, IEnumerable<string> keys);
    /// <summary>Another player's public keys that exist.</summary>
    Task<OnlineResult<CloudReadAnswer>> PlayerPublicAsync(string token, long playerId, IEnumerable<string> keys);
    /// <summary>A page of a board by offset and limit (1 to 100; null: the service's own).</summary>
    Task<OnlineResult<BoardPageAnswer>> BoardPageAsync(string token, string board, int? offset = null, int? limit = null);
    /// <summary>The caller's entry on a board; without one a failure with code 27009.</summary>
    Task<OnlineResult<BoardEntry>> BoardOwnAsync(string token, string board);
    /// <summary>The score function: the amount set as the score or added to it on the server.</summary>
    Task<OnlineResult<SubmitScoreAnswer>> SubmitScoreAsync(string token, string board, int amount, bool add, string? metadata = null);
}

/// <summary>
/// The services over HTTP with JSON. Every call has a time-out; a password goes only over https or
/// to this machine. Nothing here writes a password, a token or a body to the log.
/// </summary>
public sealed partial class HttpOnlineClient : IOnlineClient, IDisposable
{
    private readonly HttpClient http;
    public Uri BaseAddress { get; }

    public HttpOnlineClient(Uri baseAddress, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        BaseAddress = baseAddress;
        // HttpClient disposes a handler passed in here together with itself, so the caller must
        // not go on using it after Dispose.
        http = handler == null ? new HttpClient() : new HttpClient(handler);
        // Request paths begin with a slash and so resolve from the root of the host; a path within
        // the base address would be dropped.
        http.BaseAddress = baseAddress;
        // Set before any request, because HttpClient refuses a new time-out once it has sent one.
        http.Timeout = timeout ?? TimeSpan.FromSeconds(10);
    }

    /// <summary>Whether a password may be sent to this address: https, or a loopback one.</summary>
    public bool MaySendPassword => BaseAddress.Scheme == Uri.UriSchemeHttps || BaseAddress.IsLoopback;

    /// <summary>
    /// Blocks the calling thread until there is an answer. The client's own time-out applies too,
    /// so the shorter of the two ends the wait.
    /// </summary>
    public bool Health(TimeSpan timeout)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var r = http.Send(new HttpRequestMessage(HttpMethod.Get, "/health"), cts.Token);
            return r.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException) { return false; }
    }

    /// <summary>
    /// Sends one request and maps each outcome to a result: a 2xx status gives the value with code
    /// 0, another status gives the service's code and text, a lost connection or time-out gives
    /// status 0, and a 2xx body that is not valid JSON for T gives 502. A null token sends no
    /// Authorization header and a null body sends no content.
    /// </summary>
    private async Task<OnlineResult<T>> Call<T>(HttpMethod method, string path, string? token, object? body)
    {
        try
        {
            using var req = new HttpRequestMessage(method, path);
            if (token != null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            // The body arrives typed as object, so its runtime type is passed to tell the
            // serializer which record it writes.
            if (body != null) req.Content = JsonContent.Create(body, body.GetType());
            // SendAsync completes only when the whole body is buffered, so the time-out covers the
            // body as well as the headers.
            using var r = await http.SendAsync(req).ConfigureAwait(false);
            var status = (int)r.StatusCode;
            // An empty body is not valid JSON, so even a 2xx answer without content ends in the
            // malformed case below; calls that want only a JsonElement need some JSON back too.
            if (r.IsSuccessStatusCode)
                return new OnlineResult<T>(await r.Content.ReadFromJsonAsync<T>().ConfigureAwait(false), status, 0, "");
            FailAnswer? fail = null;
            // An error page that is not JSON must not hide the real status. For a 503 with an HTML
            // body, fail stays null and the result is status 503, code -1 and "status 503".
            try { fail = await r.Content.ReadFromJsonAsync<FailAnswer>().ConfigureAwait(false); }
            catch (JsonException) { }
            return new OnlineResult<T>(default, status, fail?.code ?? -1, fail?.error ?? "status " + status);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // No cancellation token is passed to the send, so a cancelled task is reported as the
            // time-out.
            return OnlineResult<T>.Offline(e is TaskCanceledException ? "timed out" : "unreachable");
        }
        catch (JsonException)
        {
            // The 2xx status cannot be kept here, or Ok would be true without a usable value; 502
            // marks the answer itself as bad.
            return new OnlineResult<T>(default, 502, -1, "malformed answer from " + path);
        }
    }

    /// <summary>
    /// Requests that carry a password go through here, so the address is checked before anything is
    /// sent. A refusal looks like an unreachable service, with status 0 and code -1, and only the
    /// error text tells them apart.
    /// </summary>
    private Task<OnlineResult<T>> WithPassword<T>(string path, object body, string? token = null) =>
        MaySendPassword
            ? Call<T>(HttpMethod.Post, path, token, body)
            : Task.FromResult(OnlineResult<T>.Offline("a password goes only over https"));

    public Task<OnlineResult<SessionAnswer>> SignUpAsync(string name, string password, string email) =>
        WithPassword<SessionAnswer>("/accounts/signup", new SignUpRequest(name, password, email));
    public Task<OnlineResult<SessionAnswer>> SignInAsync(string name, string password) =>
        WithPassword<SessionAnswer>("/accounts/signin", new SignInRequest(name, password));
    public Task<OnlineResult<SessionAnswer>> ResumeAsync(string token) => Call<SessionAnswer>(HttpMethod.Post, "/session/resume", token, null);
    public Task<OnlineResult<JsonElement>> SignOutAsync(string token) => Call<JsonElement>(HttpMethod.Post, "/session/signout", token, null);
    public Task<OnlineResult<JsonElement>> DeleteAccountAsync(string token) => Call<JsonElement>(HttpMethod.Delete, "/accounts/me", token, null);
    /// <summary>
    /// Unlike signing up or in, this sends the session token along with the passwords, since the
    /// body does not name the account.
    /// </summary>
    public Task<OnlineResult<JsonElement>> ChangePasswordAsync(string token, string current, string next) =>
        WithPassword<JsonElement>("/accounts/password", new PasswordRequest(current, next), token);
    public Task<OnlineResult<FlagAnswer>> FlagAsync(string token) => Call<FlagAnswer>(HttpMethod.Get, "/me/flag", token, null);
    public Task<OnlineResult<NoticeAnswer>> NoticeAsync() => Call<NoticeAnswer>(HttpMethod.Get, "/global", null, null);
    public Task<OnlineResult<MailItem[]>> MailAsync(string token) => Call<MailItem[]>(HttpMethod.Get, "/me/mail", token, null);
    public Task<OnlineResult<JsonElement>> MarkDeliveredAsync(string token, long[] ids) =>
        Call<JsonElement>(HttpMethod.Post, "/me/mail/delivered", token, new DeliveredRequest(ids));
    public Task<OnlineResult<RegisterAnswer>> RegisterUserAsync(string token, string displayName) =>
        Call<RegisterAnswer>(HttpMethod.Post, "/rpc/RegisterUser", token, new RegisterRequest(displayName));
    public Task<OnlineResult<FriendCodeAnswer>> GenerateFriendCodeAsync(string token) =>
        Call<FriendCodeAnswer>(HttpMethod.Post, "/rpc/GenerateFriendCode", token, null);

    public Task<OnlineResult<JsonElement>> CloudWriteAsync(string token, bool isPublic, CloudValue[] values) =>
        Call<JsonElement>(HttpMethod.Post, "/me/cloud/write", token, new CloudWriteRequest(isPublic, values));
    public Task<OnlineResult<CloudGroupAnswer>> CloudGroupAsync(string token, string saveId, long saveNumber, int group, CloudValue[] values) =>
        Call<CloudGroupAnswer>(HttpMethod.Post, "/me/cloud/group", token, new CloudGroupRequest(saveId, saveNumber, group, values));
    /// <summary>
    /// The keys are joined first and escaped as one value, so "a" and "b" travel as keys=a%2Cb.
    /// </summary>
    public Task<OnlineResult<CloudReadAnswer>> CloudReadAsync(string token, bool isPublic, IEnumerable<string> keys) =>
        Call<CloudReadAnswer>(HttpMethod.Get, "/me/cloud?isPublic=" + (isPublic ? "true" : "false") + "&keys=" + Uri.EscapeDataString(string.Join(",", keys)), token, null);

    public Task<OnlineResult<CloudReadAnswer>> PlayerPublicAsync(string token, long playerId, IEnumerable<string> keys) =>
        Call<CloudReadAnswer>(HttpMethod.Get, "/players/" + playerId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/public?keys=" + Uri.EscapeDataString(string.Join(",", keys)), token, null);

    /// <summary>
    /// Leaves out a parameter that is null, so the service applies its own. Offset 20 with limit 10
    /// ends in "/scores?offset=20&amp;limit=10", and with both null there is no question mark. The
    /// range of the limit is not checked here.
    /// </summary>
    public Task<OnlineResult<BoardPageAnswer>> BoardPageAsync(string token, string board, int? offset = null, int? limit = null)
    {
        var query = new List<string>();
        if (offset is { } o) query.Add("offset=" + o.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (limit is { } l) query.Add("limit=" + l.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Call<BoardPageAnswer>(HttpMethod.Get, "/boards/" + Uri.EscapeDataString(board) + "/scores" + (query.Count > 0 ? "?" + string.Join("&", query) : ""), token, null);
    }

    public Task<OnlineResult<BoardEntry>> BoardOwnAsync(string token, string board) =>
        Call<BoardEntry>(HttpMethod.Get, "/boards/" + Uri.EscapeDataString(board) + "/me", token, null);

    public Task<OnlineResult<SubmitScoreAnswer>> SubmitScoreAsync(string token, string board, int amount, bool add, string? metadata = null) =>
        Call<SubmitScoreAnswer>(HttpMethod.Post, "/rpc/SubmitScore", token, new SubmitScoreRequest(board, amount, add, metadata));

    public void Dispose() => http.Dispose();
}

/// <summary>
/// The session token, kept in the data folder sealed (AES-GCM under a random key made once per
/// install in "session.key") with both files readable by the owner alone, or in memory alone when
/// the player does not want it kept. A token file that cannot be opened is no session: logged, and
/// the player signs in again.
/// </summary>
public sealed class SessionTokenStore(string? dataDir)
{
    public const string FileName = "session.token";
    public const string KeyFileName = "session.key";
    /// <summary>
    /// The sealed box is laid out as nonce, tag, then ciphertext, and Open and Set must agree on
    /// it. A token of 40 bytes gives a box of 12 + 16 + 40 = 68 bytes, written as 92 Base64
    /// characters.
    /// </summary>
    private const int KeyBytes = 32, NonceBytes = 12, TagBytes = 16;
    private string? token;
    /// <summary>
    /// Set once the file has been tried or memory has become the authority through Set or Clear;
    /// from then on the file is not consulted.
    /// </summary>
    private bool read;

    /// <summary>
    /// Null without a data folder, which makes the store work in memory alone.
    /// </summary>
    private string? PathOf => dataDir == null ? null : System.IO.Path.Combine(dataDir, FileName);
    private string? KeyPath => dataDir == null ? null : System.IO.Path.Combine(dataDir, KeyFileName);

    public string? Token
    {
        get
        {
            // A missing file leaves read unset, so a later call looks again.
            if (token != null || read || PathOf is not { } p || !File.Exists(p)) return token;
            // Marked before the attempt, so a file that fails to open is tried and logged once,
            // not at each access.
            read = true;
            try { token = Open(File.ReadAllText(p).Trim()); }
            catch (IOException e) { Log.Warning($"[Online] {FileName} could not be read: {e.Message}"); }
            return string.IsNullOrEmpty(token) ? null : token;
        }
    }

    /// <summary>
    /// Reverses the sealing done in Set. Text that is not Base64, a missing or unusable key, a box
    /// too short and a failed decryption all give null, never an exception for the getter to
    /// handle.
    /// </summary>
    private string? Open(string sealedText)
    {
        byte[] box;
        try { box = Convert.FromBase64String(sealedText); }
        catch (FormatException) { box = []; }
        var key = KeyPath is { } k && File.Exists(k) ? ReadKey(k) : null;
        // A box of 28 bytes or fewer has no ciphertext after its nonce and tag; the check also
        // keeps the size computed below above zero.
        if (key == null || box.Length <= NonceBytes + TagBytes)
        {
            Log.Warning($"[Online] {FileName} is not a sealed session of this install: signing in again");
            return null;
        }
        var plain = new byte[box.Length - NonceBytes - TagBytes];
        try
        {
            using var aes = new System.Security.Cryptography.AesGcm(key, TagBytes);
            // Decrypt checks the tag as it works, so a changed byte or another key throws instead
            // of giving a wrong token.
            aes.Decrypt(box.AsSpan(0, NonceBytes), box.AsSpan(NonceBytes + TagBytes), box.AsSpan(NonceBytes, TagBytes), plain);
        }
        catch (System.Security.Cryptography.CryptographicException)
        {
            Log.Warning($"[Online] {FileName} is damaged or sealed under another key: signing in again");
            return null;
        }
        return System.Text.Encoding.UTF8.GetString(plain);
    }

    /// <summary>
    /// Gives null unless the file decodes to exactly 32 bytes. Open then reports no session, while
    /// Set makes a new key.
    /// </summary>
    private static byte[]? ReadKey(string path)
    {
        try
        {
            var key = Convert.FromBase64String(File.ReadAllText(path).Trim());
            return key.Length == KeyBytes ? key : null;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException) { return null; }
    }

    private static void WriteOwnerOnly(string path, string text)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        // Set only off Windows, where assigning this option throws PlatformNotSupportedException.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var f = new FileStream(path, options);
        // Disposed before the stream, in reverse order of declaration, so the buffered text is
        // flushed while the file is still open.
        using var w = new StreamWriter(f);
        w.Write(text);
    }

    /// <summary>Keeps the token; written (sealed) to the data folder only when <paramref name="keep"/> is set.</summary>
    public void Set(string value, bool keep)
    {
        // Memory is updated first, so the session works for this run even when the write below
        // fails.
        token = value;
        read = true;
        if (!keep || PathOf is not { } p || KeyPath is not { } k) return;
        try
        {
            var key = File.Exists(k) ? ReadKey(k) : null;
            if (key == null)
            {
                // A new key makes a token sealed under the old one unreadable, which is harmless
                // here because the token file is rewritten next. The key is written first; if that
                // fails, no token is written that could not be opened later.
                key = System.Security.Cryptography.RandomNumberGenerator.GetBytes(KeyBytes);
                WriteOwnerOnly(k, Convert.ToBase64String(key));
            }
            var plain = System.Text.Encoding.UTF8.GetBytes(value);
            var box = new byte[NonceBytes + TagBytes + plain.Length];
            // AES-GCM must not use a nonce twice under one key, and the key outlives many tokens,
            // so each write draws a new nonce. It is stored in the box because Open needs it.
            System.Security.Cryptography.RandomNumberGenerator.Fill(box.AsSpan(0, NonceBytes));
            using (var aes = new System.Security.Cryptography.AesGcm(key, TagBytes))
                aes.Encrypt(box.AsSpan(0, NonceBytes), plain, box.AsSpan(NonceBytes + TagBytes), box.AsSpan(NonceBytes, TagBytes));
            WriteOwnerOnly(p, Convert.ToBase64String(box));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"[Online] {FileName} could not be written: {e.Message}"); }
    }

    /// <summary>
    /// Forgets the token in memory and on disk but leaves the key file, which the next Set uses
    /// again.
    /// </summary>
    public void Clear()
    {
        token = null;
        // Keeps the getter from loading the old token again if the file could not be deleted.
        read = true;
        if (PathOf is { } p && File.Exists(p))
        {
            try { File.Delete(p); }
            catch (IOException e) { Log.Warning($"[Online] {FileName} could not be removed: {e.Message}"); }
        }
    }
}
