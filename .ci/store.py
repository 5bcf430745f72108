#!/usr/bin/env python3
"""Reads and edits a data folder's store for the CI drives, as a player's earlier drives could have left it.

store.py DB get KEY                   print a stored value
store.py DB put KEY VALUE             store a text value
store.py DB money EUROS               set the first profile's balance
store.py DB company                   print the first profile's fleet records (JSON): garages, drivers, trucks
store.py DB condition                 print the current truck's condition record (JSON)
store.py DB condition NAME=NUMBER...  change fields of that record (Fuel, Health, Dirtiness, Dustiness)
"""
import json
import sqlite3
import struct
import sys

FLOAT = 1
TEXT = 2
BALANCE = "OsiSflLssx001"


def current_condition_key(db):
    # The first career owns one truck, so its one condition record is the current truck's.
    row = db.execute("SELECT key FROM prefs WHERE key LIKE 'cw1%'").fetchone()
    if row is None:
        sys.exit("store: the profile has no truck condition record")
    return row[0]


def get(db, key):
    row = db.execute("SELECT value FROM prefs WHERE key = ?", (key,)).fetchone()
    if row is None:
        sys.exit(f"store: nothing is stored under {key}")
    return row[0]


def put(db, key, value):
    db.execute("INSERT INTO prefs (key, kind, value) VALUES (?, ?, ?) "
               "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value", (key, TEXT, value))


def company(db):
    # The record keys of profile 1: garages "ds2011_sd" + id, drivers "d256g9s011_344" + id + "234", trucks "tf1001_1" + id.
    def ids(key):
        row = db.execute("SELECT value FROM prefs WHERE key = ?", (key,)).fetchone()
        return [int(i) for i in row[0].split(",") if i] if row and row[0] else []

    def record(key):
        row = db.execute("SELECT value FROM prefs WHERE key = ?", (key,)).fetchone()
        return json.loads(row[0]) if row else None

    current = db.execute("SELECT value FROM prefs WHERE key = 'ix3s1001'").fetchone()
    balance = db.execute("SELECT value FROM prefs WHERE key = ?", (BALANCE,)).fetchone()
    return {
        "balance": struct.unpack("<f", struct.pack("<i", balance[0]))[0] if balance else None,
        "current": current[0] if current else None,
        "garages": {g: record(f"ds2011_sd{g}") for g in ids("is1s348001")},
        "drivers": {d: record(f"d256g9s011_344{d}234") for d in ids("is4lp348001")},
        "trucks": {t: record(f"tf1001_1{t}") for t in ids("is1001")},
    }


def main(args):
    if len(args) < 2:
        sys.exit(__doc__)
    db = sqlite3.connect(args[0])
    command, rest = args[1], args[2:]
    if command == "get" and len(rest) == 1:
        print(get(db, rest[0]))
    elif command == "put" and len(rest) == 2:
        put(db, rest[0], rest[1])
    elif command == "money" and len(rest) == 1:
        bits = struct.unpack("<i", struct.pack("<f", float(rest[0])))[0]
        db.execute("INSERT INTO prefs (key, kind, value) VALUES (?, ?, ?) "
                   "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value", (BALANCE, FLOAT, bits))
    elif command == "company" and not rest:
        print(json.dumps(company(db), separators=(",", ":")))
    elif command == "condition":
        key = current_condition_key(db)
        condition = json.loads(get(db, key))
        if not rest:
            print(json.dumps(condition, separators=(",", ":")))
            return
        for change in rest:
            name, _, number = change.partition("=")
            if name not in condition:
                sys.exit(f"store: the condition record has no field {name}")
            condition[name] = float(number)
        put(db, key, json.dumps(condition, separators=(",", ":")))
    else:
        sys.exit(__doc__)
    db.commit()


main(sys.argv[1:])
