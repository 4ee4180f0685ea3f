/*
 * Checks the account rules directly, and the services' accounts, sessions, registration, mail and
 * operator commands through a running server. Each server test starts its own `LiveServices`,
 * signs up the players it needs and acts as them through clients carrying their tokens. Results
 * are checked both in the HTTP answers and in the store, because some rules, such as whose row was
 * changed, show only there. Operator commands are run in-process on the same store, so the next
 * request sees their effect.
 */
using System.Net;
using System.Net.Http.Json;
using Engine.Online;
using Vorlinga.Services;

namespace Game.Tests.Online;

public sealed class ServicesTests
{
    /// <summary>
    /// The rows fix the order of the checks as well as their limits. `A` with `x` breaks both the
    /// name and the password length, and the name is reported; `secretab` lacks a capital, a digit
    /// and a symbol, and the capital is reported. A password of 7 characters is too short and 8 is
    /// enough, while 31 is too long. A name needs more than 2 characters, and the last row shows
    /// that `.`, `@`, `_` and `-` are allowed.
    /// </summary>
    [Theory]
    [InlineData("An", "Secret1!", "un_Between")]
    [InlineData("Ann Lee", "Secret1!", "un_letters")]
    [InlineData("Ann!", "Secret1!", "un_letters")]
    [InlineData("Ann", "Sec1!ab", "pw_Between")]
    [InlineData("Ann", "Secret1!Secret1!Secret1!Secret1", "pw_Between")]
    [InlineData("Ann", "secret1!", "pw_upper")]
    [InlineData("Ann", "SECRET1!", "pw_lower")]
    [InlineData("Ann", "Secrets!", "pw_number")]
    [InlineData("Ann", "Secret12", "pw_char")]
    [InlineData("A", "x", "un_Between")]
    [InlineData("Ann", "secretab", "pw_upper")]
    [InlineData("Ann.b@c_d-e", "Secret1!", null)]
    public void The_rules_answer_the_first_broken_one(string name, string password, string? expected) =>
        Assert.Equal(expected, AccountRules.Check(name, password));

    [Fact]
    public void A_long_name_is_cut_to_twenty_and_a_tag_is_not_shown()
    {
        // One character over the limit, the smallest input that must be cut.
        Assert.Equal(20, AccountRules.CutName(new string('a', 21)).Length);
        Assert.Equal("Ann", AccountRules.ShownName("Ann#1234"));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Sign_up_sign_in_resume_sign_out_and_the_store_holds_no_secret(string store)
    {
        await using var s = await LiveServices.StartAsync(store);
        var first = await s.SignUpAsync("Ann");
        using var anon = s.Client();
        // Differs from the existing `Ann` only in case, so the conflict shows that names are
        // unique regardless of case.
        var again = await anon.PostAsJsonAsync("/accounts/signup", new SignUpRequest("ann", "Secret1!", ""));
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        Assert.Equal(OnlineCodes.NameTaken, (await again.Content.ReadFromJsonAsync<FailAnswer>())!.code);
        // `weak` also has no capital, digit or symbol, but the length rule comes first and its
        // code is the one returned.
        var bad = await anon.PostAsJsonAsync("/accounts/signup", new SignUpRequest("Bob", "weak", ""));
        Assert.Equal("pw_Between", (await bad.Content.ReadFromJsonAsync<FailAnswer>())!.error);

        // A wrong password and an unknown name answer alike.
        var wrong = await anon.PostAsJsonAsync("/accounts/signin", new SignInRequest("Ann", "Wrong1!x"));
        // Status and body must both match the wrong-password answer, or a caller could find out
        // which names have accounts.
        var nobody = await anon.PostAsJsonAsync("/accounts/signin", new SignInRequest("Nobody", "Wrong1!x"));
        Assert.Equal(wrong.StatusCode, nobody.StatusCode);
        Assert.Equal(await wrong.Content.ReadAsStringAsync(), await nobody.Content.ReadAsStringAsync());

        // This opens a second session beside the one from sign-up. Signing out must end this token
        // alone, so the first one is tried again afterwards.
        var signIn = await anon.PostAsJsonAsync("/accounts/signin", new SignInRequest("Ann", "Secret1!"));
        var token = (await signIn.Content.ReadFromJsonAsync<SessionAnswer>())!.token;
        using var me = s.Client(token);
        Assert.True((await me.PostAsync("/session/resume", null)).IsSuccessStatusCode);
        Assert.True((await me.PostAsync("/session/signout", null)).IsSuccessStatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await me.PostAsync("/session/resume", null)).StatusCode);
        using var firstClient = s.Client(first);
        Assert.True((await firstClient.PostAsync("/session/resume", null)).IsSuccessStatusCode);

        // Two accounts with one password get different hashes; no token or password in clear.
        await s.SignUpAsync("Bob");
        var ann = s.store.FindByName("Ann")!;
        var bob = s.store.FindByName("Bob")!;
        // With the same password on both accounts, equal hashes would mean that nothing specific
        // to the account goes into them.
        Assert.NotEqual(ann.hash, bob.hash);
        var text = s.RawText();
        // Shows that the dump really contains the account data; without it, the checks for absent
        // secrets would also pass on an empty text.
        Assert.Contains("Ann", text);
        Assert.DoesNotContain("Secret1!", text);
        // PostgreSQL prints binary columns as lower-case hex, so a password stored as bytes would
        // appear as `5365637265743121` and slip past the plain search. The token is searched for
        // in both forms for the same reason.
        Assert.DoesNotContain(Convert.ToHexString("Secret1!"u8).ToLowerInvariant(), text);
        Assert.DoesNotContain(first, text);
        Assert.DoesNotContain(Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(first)).ToLowerInvariant(), text);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Repeated_failures_for_one_name_are_slowed(string store)
    {
        await using var s = await LiveServices.StartAsync(store);
        await s.SignUpAsync("Ann");
        using var c = s.Client();
        HttpStatusCode last = default;
        // Only the sixth answer is checked, so the limit may take effect on any earlier attempt as
        // long as it still holds on the sixth.
        for (var i = 0; i < 6; i++)
            last = (await c.PostAsJsonAsync("/accounts/signin", new SignInRequest("Ann", "Wrong1!x"))).StatusCode;
        Assert.Equal(HttpStatusCode.TooManyRequests, last);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task The_caller_is_the_session_and_operator_data_is_read_only(string store)
    {
        await using var s = await LiveServices.StartAsync(store);
        var ann = await s.SignUpAsync("Ann");
        await s.SignUpAsync("Bob");
        using var c = s.Client(ann);
        // A body naming someone else still acts on the caller.
        var reg = await c.PostAsync("/rpc/RegisterUser", JsonContent.Create(new { name = "Annie", playerId = s.store.FindByName("Bob")!.id }));
        Assert.True((await reg.Content.ReadFromJsonAsync<RegisterAnswer>())!.justRegistered);
        // The stored display name is the requested one plus `#` and a tag. The sign-in name
        // doesn't change, which is why the lookup is still by `Ann`.
        Assert.StartsWith("Annie#", s.store.FindByName("Ann")!.displayName);
        Assert.Null(s.store.FindByName("Bob")!.displayName);
        var code = (await (await c.PostAsync("/rpc/GenerateFriendCode", null)).Content.ReadFromJsonAsync<FriendCodeAnswer>())!;
        // The friend code answer carries the tagged name, so the tag is cut off before comparing.
        Assert.Equal("Annie", AccountRules.ShownName(code.playerName));

        // No route writes the flag, the notice or mail.
        foreach (var path in new[] { "/me/flag", "/global", "/me/mail" })
            Assert.Equal(HttpStatusCode.MethodNotAllowed, (await c.PutAsJsonAsync(path, new { cheat = 0, globalNotice = "x" })).StatusCode);

        // The return value works like an exit code, with 0 for success. Once the flag is 2, Ann
        // can still read it, but registering a name is refused with 403.
        Assert.Equal(0, ServicesApp.RunOperator(s.store, ["flag", "Ann", "2"], TextWriter.Null));
        Assert.Equal(2, (await c.GetFromJsonAsync<FlagAnswer>("/me/flag"))!.cheat);
        var refused = await c.PostAsync("/rpc/RegisterUser", JsonContent.Create(new RegisterRequest("Other")));
        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Mail_is_delivered_once_and_deletion_removes_every_row(string store)
    {
        await using var s = await LiveServices.StartAsync(store);
        var ann = await s.SignUpAsync("Ann");
        var bob = await s.SignUpAsync("Bob");
        Assert.Equal(0, ServicesApp.RunOperator(s.store, ["mail", "Ann", "Hi*Body*Ops*100*"], TextWriter.Null));
        Assert.Equal(0, ServicesApp.RunOperator(s.store, ["mail", "Ann", "Two*Body*Ops*0*t3"], TextWriter.Null));
        // A record needs five fields parted by four `*`, and the last may be empty, as in the
        // first letter. This one has only three `*`, so the command returns 1, and the list below
        // confirms that nothing was stored.
        Assert.Equal(1, ServicesApp.RunOperator(s.store, ["mail", "Ann", "Short*Body*Ops*0"], TextWriter.Null));
        using var c = s.Client(ann);
        var mail = (await c.GetFromJsonAsync<MailItem[]>("/me/mail"))!;
        // Compares the order too: letters are listed in the order they were written.
        Assert.Equal(["Hi*Body*Ops*100*", "Two*Body*Ops*0*t3"], mail.Select(m => m.record));
        // Bob cannot mark Ann's letters.
        using var b = s.Client(bob);
        // The answer to Bob isn't checked. What counts is that Ann still has both letters
        // afterwards.
        await b.PostAsJsonAsync("/me/mail/delivered", new DeliveredRequest(mail.Select(m => m.id).ToArray()));
        Assert.Equal(2, (await c.GetFromJsonAsync<MailItem[]>("/me/mail"))!.Length);
        // Marks one of the two, so a server that cleared the whole mailbox would fail the next
        // check.
        await c.PostAsJsonAsync("/me/mail/delivered", new DeliveredRequest([mail[0].id]));
        Assert.Single((await c.GetFromJsonAsync<MailItem[]>("/me/mail"))!);

        Assert.True((await c.DeleteAsync("/accounts/me")).IsSuccessStatusCode);
        Assert.Null(s.store.FindByName("Ann"));
        Assert.Equal(HttpStatusCode.Unauthorized, (await c.GetAsync("/me/mail")).StatusCode);
        // The deletion must be limited to the caller's account.
        Assert.NotNull(s.store.FindByName("Bob"));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Many_clients_at_once_never_share_a_name(string store)
    {
        await using var s = await LiveServices.StartAsync(store);
        // `i % 100` gives each name from `P000` to `P099` twice, so 200 sign-ups compete for 100
        // names.
        var names = Enumerable.Range(0, 200).Select(i => "P" + (i % 100).ToString("D3")).ToArray();
        var results = await Task.WhenAll(names.Select(async n =>
        {
            using var c = s.Client();
            return (await c.PostAsJsonAsync("/accounts/signup", new SignUpRequest(n, "Secret1!", ""))).StatusCode;
        }));
        // For each pair one must win and the other get a conflict. Any other status, such as a
        // server error from a clash in the store, leaves one of the two counts below 100.
        Assert.Equal(100, results.Count(r => r == HttpStatusCode.OK));
        Assert.Equal(100, results.Count(r => r == HttpStatusCode.Conflict));
    }
}
