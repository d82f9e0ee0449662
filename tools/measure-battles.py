#!/usr/bin/env python3
"""Plays the balance table's battles headless, in parallel, and summarises them.

usage: tools/measure-battles.py OUTDIR [--jobs N] [--seeds 1-30,31-60] [--only "Duel EvE;Duel 3,0"]

Build first: dotnet build -c Release src/CrystalCommand.Desktop
Each battle's JSON line is kept in OUTDIR (a battle already there is not played again), so a run can be resumed
or summarised again. One table per seeds range, a row per battle kind: winners within 40 game minutes, median and
longest game seconds of those, side 0's wins (same-tier two-side rows) or the higher tier's wins (ladder rows), the
earliest first attack, and the sides that missed a behaviour (seed/side:what). Then, over all the seeds run: side 0's
share of wins in same-tier two-side battles per map, the weapons' and chassis' shares of units per map, and the
sides' peak minerals per map.
"""
import concurrent.futures as cf
import json
import os
import re
import statistics
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
BIN = os.environ.get("BIN", os.path.join(ROOT, "src/CrystalCommand.Desktop/bin/Release/net10.0/CrystalCommand.Desktop"))
ROSTER = os.path.join(ROOT, "src/CrystalCommand.Content/data/units/roster.json")
MODES = {"Duel": ["EvE"], "Triad": ["EvE", "EvEvE", "EvEE"], "Archipelago": ["EvE", "EvEvE", "EvEE"]}
LADDER = ["3,0", "3,2", "2,1", "1,0"]
CONFIGS = [(f"{m} {mode}", m, mode, None) for m, modes in MODES.items() for mode in modes] + \
          [(f"{m} {ai}", m, "EvE", ai) for m in MODES for ai in LADDER]
PEAK_LIMIT = 3000


def names(kind):
    """The chassis' or weapons' names in the roster's order (the order of the result's counts)."""
    with open(ROSTER) as f:
        text = re.sub(r"^\s*//.*$", "", f.read(), flags=re.M)
    return [entry["name"] for entry in json.loads(text)[kind]]


def run(out, name, map_name, mode, ai, seed):
    path = os.path.join(out, f"{name.replace(' ', '_').replace(',', '-')}_{seed}.json")
    if not os.path.exists(path):
        args = [BIN, "simulate", "--map", map_name, "--mode", mode, "--seed", str(seed), "--max-minutes", "40"]
        if ai:
            args += ["--ai", ai]
        result = subprocess.run(args, capture_output=True, text=True, check=True)
        with open(path, "w") as f:
            f.write(result.stdout)
    with open(path) as f:
        return name, seed, json.loads(f.read())


def missing(side):
    m = []
    if side["factories"] == 0: m.append("factory")
    if sum(side["chassis"]) == 0: m.append("produce")
    if side["researched"] == 0: m.append("research")
    if side["expanded"] == 0: m.append("expand")
    if not side["attacked"]: m.append("attack")
    if side["peakMinerals"] >= 9999: m.append("stall")
    return m


def same_tier_pair(config, result):
    return config[3] is None and len(result["sides"]) == 2


def winner_index(result):
    return next((i for i, s in enumerate(result["sides"]) if s["faction"] == result["winner"]), None)


def table(configs, results, seeds):
    print(f"seeds {seeds.start}-{seeds.stop - 1}")
    print(f"{'battle':20} {'won<=40':>7} {'median s':>8} {'max s':>7} {'wins':>9} {'1st atk':>7}  sides missing")
    for c in configs:
        rows = [(seed, r) for n, seed, r in results if n == c[0] and seed in seeds]
        won = [r for _, r in rows if r["winner"]]
        secs = [r["gameSeconds"] for r in won]
        miss = [f"s{seed}/{i}:{'+'.join(m)}" for seed, r in rows for i, side in enumerate(r["sides"]) if (m := missing(side))]
        wins = ""
        if c[3]:
            wins = f"hi {sum(1 for r in won if r['sides'][winner_index(r)]['ai'] == r['ai'][0])}"
        elif rows and same_tier_pair(c, rows[0][1]):
            wins = f"s0 {sum(1 for r in won if winner_index(r) == 0)}"
        attacks = [s["firstAttackSeconds"] for _, r in rows for s in r["sides"] if s.get("firstAttackSeconds") is not None]
        first = f"{min(attacks):.0f}" if attacks else "-"
        median = statistics.median(secs) if secs else 0
        print(f"{c[0]:20} {len(won):>4}/{len(rows):<2} {median:>8.0f} {max(secs) if secs else 0:>7.0f} {wins:>9} {first:>7}"
              f"  {len(miss)} {' '.join(miss)}")
    print()


def shares(counts, labels):
    total = sum(counts) or 1
    return "  ".join(f"{label} {100 * n / total:4.1f}%" for label, n in zip(labels, counts))


def summary(configs, results):
    chassis_names, weapon_names = names("chassis"), names("weapons")
    print(f"{'map':12} {'s0 wins':>9} {'peak minerals p50/p90/p95/max':>30} {'<=' + str(PEAK_LIMIT):>7}  weapons | chassis")
    for map_name in dict.fromkeys(c[1] for c in configs):
        kinds = {c[0]: c for c in configs if c[1] == map_name}
        battles = [r for n, _, r in results if n in kinds]
        pairs = [r for n, _, r in results if n in kinds and same_tier_pair(kinds[n], r)]
        sides = [s for r in battles for s in r["sides"]]
        chassis = [sum(s["chassis"][i] for s in sides) for i in range(len(chassis_names))]
        weapons = [sum(s["weapons"][i] for s in sides) for i in range(len(weapon_names))]
        peaks = sorted(s["peakMinerals"] for s in sides)
        pct = "/".join(str(peaks[min(len(peaks) - 1, int(q * len(peaks)))]) for q in (0.5, 0.9, 0.95)) + f"/{peaks[-1]}"
        low = f"{100 * sum(1 for p in peaks if p <= PEAK_LIMIT) / len(peaks):.0f}%"
        s0 = f"{sum(1 for r in pairs if winner_index(r) == 0)}/{len(pairs)}" if pairs else "-"
        print(f"{map_name:12} {s0:>9} {pct:>30} {low:>7}  {shares(weapons, weapon_names)} | {shares(chassis, chassis_names)}")


def main():
    out = sys.argv[1]
    os.makedirs(out, exist_ok=True)
    jobs, ranges, only = 4, [range(1, 21)], None
    rest = sys.argv[2:]
    while rest:
        key, value, rest = rest[0], rest[1], rest[2:]
        if key == "--jobs": jobs = int(value)
        elif key == "--seeds":
            ranges = [range(int(lo), int(hi) + 1) for lo, hi in (part.split("-") for part in value.split(","))]
        elif key == "--only": only = value.split(";")
        else: sys.exit(f"unknown option {key}")
    configs = [c for c in CONFIGS if only is None or c[0] in only]
    if not configs:
        sys.exit(f"no battle kind matches --only; the kinds are: {'; '.join(c[0] for c in CONFIGS)}")
    seeds = sorted({s for r in ranges for s in r})
    tasks = [(out, c[0], c[1], c[2], c[3], s) for c in configs for s in seeds]
    with cf.ThreadPoolExecutor(jobs) as ex:
        results = list(ex.map(lambda t: run(*t), tasks))
    for seeds_range in ranges:
        table(configs, results, seeds_range)
    summary(configs, results)


main()
