#!/usr/bin/env python3
"""Kills, signals, locks, mounts and hostile files against a built huehauler; prints one line per case.

usage: campaign.py [DLL-or-executable] [--quick]
Needs Linux; the read-only mount case needs root (it is reported as skipped otherwise).
"""
import json, os, shutil, signal, subprocess, sys, tempfile, time

args = [a for a in sys.argv[1:] if not a.startswith("--")]
QUICK = "--quick" in sys.argv
REPO = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
TARGET = args[0] if args else os.path.join(REPO, "src/HueHauler.Desktop/bin/Release/net10.0/huehauler.dll")
COMMAND = ["dotnet", TARGET] if TARGET.endswith(".dll") else [TARGET]
CONTENT = os.path.join(os.path.dirname(TARGET), "content")
ROOT = tempfile.mkdtemp(prefix="huehauler-campaign-")
ENV = dict(os.environ, XDG_DATA_HOME=os.path.join(ROOT, "xdg"))
ENV.pop("DISPLAY", None); ENV.pop("WAYLAND_DISPLAY", None)
RECORD = {"level": 49, "currency": 0, "rank": 0, "powerLvl": 1, "xScaleBucketLvl": 1, "yScaleBucketLvl": 1, "vibration": True,
          "sound": True, "savedLevel": 0, "collection": [], "positions": [], "rotations": [], "mixersColors": []}
rows = []


def data_dir(name, record=None):
    d = os.path.join(ROOT, name)
    shutil.rmtree(d, ignore_errors=True)
    os.makedirs(d)
    if record is not None:
        json.dump({"data": json.dumps(record, separators=(",", ":"))}, open(os.path.join(d, "prefs.json"), "w"))
    return d


def start(extra, env=ENV):
    return subprocess.Popen(COMMAND + extra, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, env=env, text=True)


def run(extra, env=ENV, timeout=60):
    p = subprocess.run(COMMAND + extra, capture_output=True, text=True, env=env, timeout=timeout)
    return p.returncode, p.stderr


def with_marker(marker):
    found = []
    for pid in os.listdir("/proc"):
        if not pid.isdigit():
            continue
        try:
            if marker in open(f"/proc/{pid}/cmdline").read().replace("\0", " "):
                found.append(int(pid))
        except OSError:
            pass
    return found


def row(case, runs, result):
    rows.append((case, runs, result))
    print(f"{case} | {runs} | {result}", flush=True)


def provers():
    most, orphans, runs = 0, 0, 2 if QUICK else 5
    for r in range(runs):
        d = data_dir(f"provers{r}", RECORD)
        marker = f"--out {d}/fresh/proving-"
        p = start(["--headless", "--autoplay", "--data-dir", d])
        t = time.time()
        while time.time() - t < 8:
            most = max(most, len(with_marker(marker)))
            time.sleep(0.05)
        p.kill(); p.wait()
        time.sleep(3)
        left = with_marker(marker)
        orphans += len(left)
        for pid in left:
            os.kill(pid, signal.SIGKILL)
    row("fresh-level provers: most at once in 8 s of autoplay from level 49; alive 3 s after a SIGKILL of the game", runs, f"{most} at once; {orphans} orphans")


def kill_round_win():
    stale, twice, runs = 0, 0, 5 if QUICK else 20
    script = os.path.join(ROOT, "win.txt"); open(script, "w").write("30 press TapToPlay\n50 press Next\n")
    for r in range(runs):
        d = data_dir(f"win{r}")
        shutil.copy(os.path.join(REPO, "docs/screenshots/win-record.json"), os.path.join(d, "prefs.json"))
        a = os.path.join(d, "analytics.jsonl")
        p = start(["--headless", "--script", script, "--data-dir", d])
        t = time.time()
        while time.time() - t < 60 and not (os.path.exists(a) and "MissionComplete" in open(a).read()):
            pass
        p.kill(); p.wait()
        stale += json.loads(json.load(open(os.path.join(d, "prefs.json")))["data"])["level"] == 2
        run(["--headless", "--script", script, "--frames", "200", "--data-dir", d])
        twice += open(a).read().count("MissionComplete") > 1
    row("SIGKILL the moment MissionComplete is written: record left on the won level; win reported twice", runs, f"{stale} stale; {twice} twice")


def lock_delete():
    passed, runs = 0, 3 if QUICK else 10
    for r in range(runs):
        d = data_dir(f"lock{r}", dict(RECORD, level=2))
        first = start(["--headless", "--data-dir", d])
        while "first frame" not in (open(os.path.join(d, "huehauler.log")).read() if os.path.exists(os.path.join(d, "huehauler.log")) else ""):
            time.sleep(0.02)
        os.remove(os.path.join(d, "huehauler.lock"))
        rc, _ = run(["--headless", "--frames", "10", "--data-dir", d])
        passed += rc == 0
        first.kill(); first.wait()
    row("a second copy started after deleting the lock under a running one", runs, f"{passed} got in")


def read_only():
    if os.geteuid() != 0:
        row("read-only data folder (EROFS bind mount)", 0, "skipped: needs root")
        return
    played, runs = 0, 3
    for r in range(runs):
        d = data_dir(f"ro{r}", dict(RECORD, level=2))
        open(os.path.join(d, "huehauler.lock"), "w").close()
        subprocess.run(["mount", "--bind", d, d], check=True)
        subprocess.run(["mount", "-o", "remount,bind,ro", d], check=True)
        try:
            rc, err = run(["--headless", "--frames", "60", "--data-dir", d])
            played += rc == 0 and sum(l.startswith("warning:") for l in err.splitlines()) == 1
        finally:
            subprocess.run(["umount", d])
    row("read-only data folder (EROFS bind mount, lock file left): plays with one warning", runs, f"{played} played")


def hostile_content():
    cases = []
    for kind in ["random font", "FIFO font", "missing font", "NUL in catalogue"]:
        c = os.path.join(ROOT, "content-" + kind.replace(" ", "-"))
        shutil.rmtree(c, ignore_errors=True); shutil.copytree(CONTENT, c)
        font = os.path.join(c, "fonts", "DejaVuSans.ttf")
        if kind == "random font": open(font, "wb").write(os.urandom(50000))
        elif kind == "FIFO font": os.remove(font); os.mkfifo(font)
        elif kind == "missing font": os.remove(font)
        else:
            cat = os.path.join(c, "levels", "catalogue.json")
            j = json.load(open(cat)); j["_levelsDataCollection"][1] = "lev\u0000el2.json"; json.dump(j, open(cat, "w"))
        d = os.path.join(ROOT, "hostile-data"); shutil.rmtree(d, ignore_errors=True)
        env = dict(ENV, DISPLAY=":1999")
        try:
            rc, err = run(["--content", c, "--frames", "5", "--data-dir", d], env=env, timeout=20)
        except subprocess.TimeoutExpired:
            rc, err = "hang", ""
        clean = rc == 2 and len(err.strip().splitlines()) == 1 and not os.path.exists(d)
        cases.append(f"{kind}: {'exit 2, one line, nothing written' if clean else f'exit {rc}'}")
    row("hostile content before the window opens", len(cases), "; ".join(cases))


def doubled_data_key():
    d = data_dir("doubled")
    one = json.dumps(dict(RECORD, level=47), separators=(",", ":")); two = json.dumps(dict(RECORD, level=5), separators=(",", ":"))
    open(os.path.join(d, "prefs.json"), "w").write('{"data": %s, "data": %s}' % (json.dumps(one), json.dumps(two)))
    rc, err = run(["--headless", "--frames", "30", "--data-dir", d])
    kept = os.path.exists(os.path.join(d, "prefs.json.bad"))
    warned = any("twice" in l for l in err.splitlines())
    row("a store with the key \"data\" twice", 1, f"copy kept: {kept}; warned: {warned}")


def early_signals():
    delays = [5, 15, 30, 45, 60] if TARGET.endswith(".dll") else [1, 3, 5, 10]
    out = []
    for ms in delays:
        ok, n = 0, 3 if QUICK else 6
        for k in range(n):
            d = os.path.join(ROOT, f"sig-{ms}-{k}")
            p = start(["--headless", "--data-dir", d])
            time.sleep(ms / 1000); p.send_signal(signal.SIGTERM)
            ok += p.wait(60) == 0
        out.append(f"{ms} ms: {ok}/{n}")
    row("SIGTERM n ms after exec ends through the quit save (exit 0)", len(delays), ", ".join(out))


try:
    for case in [provers, kill_round_win, lock_delete, read_only, hostile_content, doubled_data_key, early_signals]:
        case()
finally:
    shutil.rmtree(ROOT, ignore_errors=True)
