#!/usr/bin/env python3
"""Kills the headless game at random moments and checks what it left on disk.

Each round starts the built game headless on one data folder with the economy-loop script, kills it with SIGKILL
after a random delay, and checks: the store parses, "GameRecords" and "GameRecords_offline" parse, nothing was moved
aside as corrupt, and the games counter never goes back (a game that had saved never comes back as a new game).

    dotnet build Meadowlot.sln && python3 tools/kill-loop/kill_loop.py --kills 1000 --seed 1
"""
import argparse, glob, json, os, random, shutil, signal, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))


def read_store(folder):
    """(store, problem): the parsed store and the first thing wrong with it, or None."""
    path = os.path.join(folder, "prefs.json")
    if not os.path.exists(path):
        return None, None
    try:
        with open(path, encoding="utf-8") as f:
            store = json.load(f)
    except ValueError as e:
        return None, f"prefs.json does not parse: {e}"
    for key in ("GameRecords", "GameRecords_offline"):
        if key in store:
            try:
                json.loads(store[key])
            except (ValueError, TypeError) as e:
                return store, f"{key} does not parse: {e}"
    return store, None


def games_number(store):
    if not store or "GameRecords" not in store:
        return 0
    return json.loads(store["GameRecords"]).get("games_number", 0)


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--kills", type=int, default=100)
    parser.add_argument("--seed", type=int, default=1)
    parser.add_argument("--max-delay", type=float, default=3.0, help="longest wait before the kill, in seconds")
    parser.add_argument("--config", default="Debug")
    args = parser.parse_args()
    if args.kills <= 0 or args.max_delay <= 0:
        print("--kills and --max-delay must be positive", file=sys.stderr)
        return 2

    dll = os.path.join(ROOT, "src", "Meadowlot", "bin", args.config, "net10.0", "Meadowlot.dll")
    script = os.path.join(ROOT, "scripts", "economy-loop.txt")
    if not os.path.exists(dll):
        print(f"build the game first: {dll} is missing", file=sys.stderr)
        return 2
    rng = random.Random(args.seed)
    folder = tempfile.mkdtemp(prefix="meadowlot-kills-")
    unreadable = lost = 0
    before = 0
    try:
        for i in range(args.kills):
            game = subprocess.Popen(["dotnet", dll, "--headless", "--frames", "100000000", "--data-dir", folder,
                                     "--script", script], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            time.sleep(rng.uniform(0.05, args.max_delay))
            game.send_signal(signal.SIGKILL)
            game.wait()
            store, problem = read_store(folder)
            aside = glob.glob(os.path.join(folder, "*.corrupt-*"))
            if problem or aside:
                unreadable += 1
                print(f"kill {i + 1}: {problem or 'moved aside: ' + ', '.join(aside)}")
                for f in aside:
                    os.remove(f)
            after = games_number(store)
            if after < before:
                lost += 1
                print(f"kill {i + 1}: the games counter went back from {before} to {after}")
            before = max(before, after)
        print(f"{args.kills} kills: {unreadable} unreadable saves, {lost} lost games, {before} games counted")
    finally:
        shutil.rmtree(folder, ignore_errors=True)
    return 1 if unreadable or lost else 0


if __name__ == "__main__":
    sys.exit(main())
