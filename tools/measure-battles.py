#!/usr/bin/env python3
"""Plays the balance table's battles headless, in parallel, and summarises them.

usage: tools/measure-battles.py OUTDIR [--jobs N] [--seeds 1-20] [--only "Duel EvE;Duel 3,0"]

Build first: dotnet build -c Release src/CrystalCommand.Desktop
Each battle's JSON line is kept in OUTDIR (a battle already there is not played again), so a run can be resumed
or summarised again. Per row: winners within 40 game minutes, median and longest game seconds of those, how many
battles the higher tier won (ladder rows), and the sides that missed a behaviour (seed/side:what).
"""
import concurrent.futures as cf
import json
import os
import statistics
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
BIN = os.environ.get("BIN", os.path.join(ROOT, "src/CrystalCommand.Desktop/bin/Release/net10.0/CrystalCommand.Desktop"))
CONFIGS = [
    ("Duel EvE", "Duel", "EvE", None), ("Triad EvE", "Triad", "EvE", None), ("Triad EvEvE", "Triad", "EvEvE", None),
    ("Triad EvEE", "Triad", "EvEE", None), ("Archipelago EvE", "Archipelago", "EvE", None),
    ("Archipelago EvEvE", "Archipelago", "EvEvE", None), ("Archipelago EvEE", "Archipelago", "EvEE", None),
    ("Duel 3,0", "Duel", "EvE", "3,0"), ("Duel 3,2", "Duel", "EvE", "3,2"), ("Duel 2,1", "Duel", "EvE", "2,1"),
    ("Duel 1,0", "Duel", "EvE", "1,0"),
]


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


def main():
    out = sys.argv[1]
    os.makedirs(out, exist_ok=True)
    jobs, seeds, only = 10, range(1, 21), None
    rest = sys.argv[2:]
    while rest:
        key, value, rest = rest[0], rest[1], rest[2:]
        if key == "--jobs": jobs = int(value)
        elif key == "--seeds":
            lo, hi = value.split("-")
            seeds = range(int(lo), int(hi) + 1)
        elif key == "--only": only = value.split(";")
        else: sys.exit(f"unknown option {key}")
    configs = [c for c in CONFIGS if only is None or c[0] in only]
    tasks = [(out, c[0], c[1], c[2], c[3], s) for c in configs for s in seeds]
    with cf.ThreadPoolExecutor(jobs) as ex:
        results = list(ex.map(lambda t: run(*t), tasks))
    chassis, weapons = [0] * 4, [0] * 4
    print(f"{'battle':20} {'won<=40':>7} {'median s':>8} {'max s':>7} {'hi wins':>7}  sides missing")
    for c in configs:
        rows = [r for n, _, r in results if n == c[0]]
        won = [r for r in rows if r["winner"]]
        secs = [r["gameSeconds"] for r in won]
        miss = []
        for n, seed, r in results:
            if n != c[0]:
                continue
            for i, side in enumerate(r["sides"]):
                chassis = [x + y for x, y in zip(chassis, side["chassis"])]
                weapons = [x + y for x, y in zip(weapons, side["weapons"])]
                if m := missing(side):
                    miss.append(f"s{seed}/{i}:{'+'.join(m)}")
        hi = ""
        if c[3]:
            hi = str(sum(1 for r in won if next(s["ai"] for s in r["sides"] if s["faction"] == r["winner"]) == r["ai"][0]))
        median = statistics.median(secs) if secs else 0
        print(f"{c[0]:20} {len(won):>4}/{len(rows):<2} {median:>8.0f} {max(secs) if secs else 0:>7.0f} {hi:>7}  {len(miss)} {' '.join(miss)}")
    print("units by chassis", chassis, "by weapon", weapons)


main()
